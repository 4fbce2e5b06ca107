using Engine;
using Game.framework;
using Game.player;

namespace Game.family.ui;

/// <summary>
/// A panel in the hole's bedroom over the spouse or the child: turns to the camera while the
/// mouse is in a bedroom and moves its bar over half a second when it is seen. The player's parts
/// are joined at each binding; the child's growth record, which outlives the scene, once.
/// </summary>
public abstract class BedroomPanel : PlayerBoundComponent
{
    protected const float AnimTime = 0.5f;
    public LocationType bedroomMask = LocationType.ForestHole_Bedroom | LocationType.House_Bedroom;

    readonly List<Action> leave = new();
    ChildLevelingData? growth;

    protected static FamilyManager? Family => Managers.family;
    protected static int Stage => Family?.childStageLvl ?? 0;

    /// <summary>The error logged when the player lacks a part this panel needs.</summary>
    protected abstract string MissingText { get; }

    /// <summary>Joins the player's events; false when a part is missing.</summary>
    protected abstract bool BindParts(GameObject player);

    /// <summary>Sets the panel's state once bound (its bar at once, or its stage's look).</summary>
    protected abstract void SetState();

    /// <summary>The growth record's events the panel follows.</summary>
    protected virtual void WatchGrowth(ChildLevelingData g, bool on) { }

    protected override void Start()
    {
        BindToPlayer();
        growth = Family?.childLevelingData;
        if (growth != null) WatchGrowth(growth, true);
        SetState();
    }

    protected override void OnBind(GameObject player)
    {
        if (!BindParts(player))
        {
            foreach (var l in leave) l();
            leave.Clear();
            Log.Error(MissingText);
        }
        SetState();
    }

    protected void Watch(Action<Action> add, Action<Action> remove, Action handler)
    {
        add(handler);
        leave.Add(() => remove(handler));
    }

    protected override void OnUnbind()
    {
        foreach (var l in leave) l();
        leave.Clear();
    }

    /// <summary>Moves the bar to the value: slowly when it is seen, at once when not.</summary>
    protected static void SetBar(Ondrix.UI_Bar? bar, float value, Component host)
    {
        if (bar == null) return;
        if (host.GameObject.ActiveInHierarchy && bar.MainBarObject is { ActiveInHierarchy: true }) bar.SetValueSlowlyBackground(value, null, AnimTime);
        else bar.SetValueInstant(value);
    }

    protected static float Ratio(float cur, float max) => max > 0 ? Math.Clamp(cur / max, 0, 1) : 0;

    protected override void LateUpdate()
    {
        if (((Managers.player?.CurLocation ?? 0) & bedroomMask) == 0) return;
        var cam = Camera.MainOf(Runtime);
        if (cam == null) return;
        var pos = Transform.Position;
        var d = cam.Transform.Position - pos;
        Transform.LookAt(pos - new System.Numerics.Vector3(d.X, -d.Y, d.Z), System.Numerics.Vector3.UnitY);
    }

    protected override void OnDestroy()
    {
        if (growth != null) WatchGrowth(growth, false);
        growth = null;
        base.OnDestroy();
    }
}
