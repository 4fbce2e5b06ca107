using Engine;

namespace Game.world;

/// <summary>A marker of a spawn place under a spawner's parent object; invisible in play.</summary>
public class SpawnPoint : Component
{
    public Mesh? mesh;                        // shape the marker is drawn with while laying out a scene
    public Color color = new(0, 1, 0, 1);     // its colour there
    public bool isWire;                       // wire frame instead of solid
    public float scale = 1f;                  // uniform scale of that drawing
    Transform? m_meshTransf;
    public int m_maxPriority = 3;             // kept for the layout tools; the cap in play is ItemsManager's
    protected bool m_isBusy;

    public Transform? MeshTransf => m_meshTransf ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    public int MaxPriority => m_maxPriority;

    public virtual bool IsBusy
    {
        get => m_isBusy;
        set => m_isBusy = value;
    }

    protected override void Awake()
    {
        // The visible marker mesh is only for laying out the scene.
        MeshTransf?.GameObject.SetActive(false);
    }
}
