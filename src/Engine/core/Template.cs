namespace Engine;

/// <summary>
/// A recipe for an object tree (what an editor would call a prefab). Each instantiation builds a
/// fresh tree; the tree sleeps while it is built, so tuning set by the recipe is in place before
/// any component wakes.
/// </summary>
public sealed class Template
{
    public string Name { get; }
    public bool StartsActive { get; }
    readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build, bool startsActive = true)
    {
        Name = name;
        this.build = build;
        StartsActive = startsActive;
    }

    internal void Build(GameObject root) => build(root);
}
