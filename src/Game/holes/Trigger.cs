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

    bool Senses(Collider other) => other != null && (layerMask & (1 << other.GameObject.Layer)) != 0;
}
