using Engine;

namespace Game.holes;

/// <summary>A volume that tells its site when something of its layers comes or goes.</summary>
public class Trigger : Component, ITriggerHandler
{
    public event Action? TriggerEnterEvent;
    public event Action? TriggerExitEvent;
    public int layerMask;   // scene data: the layers it senses

    public void OnTriggerEnter(Collider other)
    {
        if (Senses(other)) TriggerEnterEvent?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (Senses(other)) TriggerExitEvent?.Invoke();
    }

    // Contacts are told once per pair of objects: a shape riding on a body (the player's scanner)
    // may be the one that arrives, so the body's own layer counts too.
    bool Senses(Collider other)
    {
        if (other is null || other.IsDestroyed) return false;
        if (Has(other.GameObject.Layer)) return true;
        var body = other.GameObject.GetComponentInParent<CharacterController>();
        return body != null && Has(body.GameObject.Layer);
    }

    bool Has(int layer) => layer >= 0 && (layerMask & (1 << layer)) != 0;
}
