namespace Game.framework;

/// <summary>
/// The fields a save module may read and write, each by its own field name and declared type.
/// An explicit table: the save never reaches into an object by reflection.
/// </summary>
public sealed class SaveFields
{
    public sealed record Field(string Name, Type Type, Func<object?> Get, Action<object> Set);

    readonly List<Field> fields = new();

    public SaveFields Add<T>(string name, Func<T> get, Action<T> set)
    {
        if (Find(name) != null) throw new ArgumentException($"field '{name}' listed twice");
        fields.Add(new Field(name, typeof(T), () => get(), v => set((T)v)));
        return this;
    }

    public Field? Find(string name)
    {
        foreach (var f in fields) if (f.Name == name) return f;
        return null;
    }

    public IReadOnlyList<Field> All => fields;
    public string[] Names => fields.Select(f => f.Name).ToArray();
}

/// <summary>An owner of a save module: it names the fields the module may touch.</summary>
public interface ISaveModule
{
    SaveFields SaveFields { get; }
}
