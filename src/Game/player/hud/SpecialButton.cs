using Engine;

namespace Game.player.hud;

/// <summary>
/// A contextual button, there only while its action is possible. The widget stays active; its first
/// child holds the visible button. A hidden one takes no room in its column.
/// </summary>
public abstract class SpecialButton : ActionButton
{
    /// <summary>The button just shown goes to the end of its column.</summary>
    public void ActivateSpecialButton()
    {
        var parent = Transform.Parent;
        if (parent != null) Transform.SetSiblingIndex(parent.ChildCount - 1);
    }

    public bool IsShown => Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveSelf;

    protected void SetShown(bool shown)
    {
        if (Transform.ChildCount == 0) return;
        var face = Transform.GetChild(0).GameObject;
        if (face.ActiveSelf == shown) return;
        face.SetActive(shown);
        var le = GameObject.GetComponent<LayoutElement>();
        if (le != null) le.IgnoreLayout = !shown;
    }

    /// <summary>Shown or hidden by the bound player's state; run at binding too, so no stale button is left from the last player.</summary>
    public abstract void Refresh();

    protected override void OnUnbind() => SetShown(false);
}
