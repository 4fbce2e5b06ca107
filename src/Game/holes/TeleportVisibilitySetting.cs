using Engine;

namespace Game.holes;

/// <summary>Beside a door: wakes the areas beyond it just before the player is moved through.</summary>
public class TeleportVisibilitySetting : Component
{
    public List<GOVisibilityTrigger> tpOutTriggers = new();
    public Teleport? myTP;

    protected override void Awake()
    {
        myTP = GetComponent<Teleport>();
        if (myTP != null) myTP.PreTeleportEvent += OnPreTeleport;
    }

    public void OnPreTeleport()
    {
        foreach (var area in tpOutTriggers) GOVisibilityTrigger.OnEnter(area);
    }

    protected override void OnDestroy()
    {
        if (myTP != null) myTP.PreTeleportEvent -= OnPreTeleport;
    }
}
