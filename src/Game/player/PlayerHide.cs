using Engine;

namespace Game.player;

/// <summary>
/// Counts the hiding places the player is inside; creatures that respect hiding places don't
/// see a hidden player. Overlapping places count once each.
/// </summary>
public class PlayerHide : Component, ITriggerHandler
{
    public event Action<bool>? HideEvent;
    public readonly List<Collider> hideCols = new();
    public int hideLayer = -1;

    public bool IsHidden => hideCols.Count > 0;

    public void Init() => hideLayer = Runtime.Layers.NameToLayer("PlayerHideTrigger");

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != hideLayer || hideCols.Contains(other)) return;
        hideCols.Add(other);
        if (hideCols.Count == 1) HideEvent?.Invoke(true);
    }

    public void OnTriggerExit(Collider other)
    {
        // A hiding place destroyed while the player stood in it still leaves the list.
        if (other is null) return;
        int i = hideCols.FindIndex(c => ReferenceEquals(c, other));
        if (i < 0) return;
        hideCols.RemoveAt(i);
        if (hideCols.Count == 0) HideEvent?.Invoke(false);
    }
}
