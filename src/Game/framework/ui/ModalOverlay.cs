using Engine;

namespace Game.framework;

/// <summary>
/// The screens that take the whole input while they show (the pause menu over the game, the game
/// service's screens): the mouse stands still and only the keys of the top one work. Kept per run.
/// </summary>
public sealed class ModalOverlay
{
    readonly List<GameObject> owners = new();

    public static ModalOverlay Of(Runtime rt)
    {
        var o = rt.GetService<ModalOverlay>();
        if (o == null) rt.SetService(o = new ModalOverlay());
        return o;
    }

    public void Push(GameObject owner)
    {
        owners.Remove(owner);
        owners.Add(owner);
    }

    public void Remove(GameObject owner) => owners.Remove(owner);

    /// <summary>The top screen still showing; screens gone with their scene drop out.</summary>
    public GameObject? Top
    {
        get
        {
            owners.RemoveAll(o => o.IsDestroyed);
            for (int i = owners.Count - 1; i >= 0; i--)
                if (owners[i].ActiveInHierarchy) return owners[i];
            return null;
        }
    }

    public bool IsOpen => Top != null;

    /// <summary>Whether a key of this object may act: nothing covers it, or it belongs to the top screen.</summary>
    public bool Allows(GameObject go)
    {
        var top = Top;
        return top == null || go == top || go.Transform.IsChildOf(top.Transform);
    }
}
