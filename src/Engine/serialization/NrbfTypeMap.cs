using System.Reflection.Metadata;

namespace Engine;

/// <summary>How a type travels in an NRBF graph.</summary>
public enum NrbfKind { Primitive, String, Object, Enum, Record, List, Dictionary, Array, KeyValuePair, Comparer }

/// <summary>One member of a record: its wire name, declared type and accessors.</summary>
public sealed class NrbfMember
{
    public string Name { get; }
    public Type Type { get; }
    internal NrbfTypeInfo Info = null!;
    internal readonly Func<object, object?> Get;
    internal readonly Action<object, object?> Set;

    internal NrbfMember(string name, Type type, Func<object, object?> get, Action<object, object?> set)
    {
        Name = name; Type = type; Get = get; Set = set;
    }
}

/// <summary>What the writer and the reader know about one allowed type.</summary>
public sealed class NrbfTypeInfo
{
    public Type Type { get; }
    public NrbfKind Kind { get; }
    /// <summary>Full type name as written, generic arguments assembly-qualified.</summary>
    public string WireName { get; internal set; } = "";
    /// <summary>Assembly the type is written under; null for the core library.</summary>
    public string? Library { get; internal set; }
    /// <summary>Type name with assembly versions dropped: what a read is matched against.</summary>
    internal string Key = "";
    internal Nrbf.PrimitiveCode Code;
    internal NrbfTypeInfo? Element, KeyInfo, ValueInfo, Items, Pair, Comparer;
    internal NrbfMember[] Members = [];
    Dictionary<string, int>? memberIndex;
    /// <summary>Position of each member by name, so a record is checked in one pass.</summary>
    internal Dictionary<string, int> MemberIndex => memberIndex ??= Members.Select((m, i) => (m.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);
    /// <summary>The members as written, in order.</summary>
    public IReadOnlyList<NrbfMember> MemberList => Members;
    internal Func<object>? Create;

    internal NrbfTypeInfo(Type type, NrbfKind kind) { Type = type; Kind = kind; }

    /// <summary>Only slots typed object or string may hold nothing.</summary>
    internal bool AllowsNull => Kind is NrbfKind.Object or NrbfKind.String;

    public override string ToString() => WireName;
}

/// <summary>Builds the member list of a record type.</summary>
public sealed class NrbfRecordBuilder<T> where T : class
{
    internal readonly List<NrbfMember> members = new();

    /// <summary>Adds a member, in declaration order; the name is the field's own.</summary>
    public NrbfRecordBuilder<T> Member<TValue>(string name, Func<T, TValue> get, Action<T, TValue> set)
    {
        members.Add(new NrbfMember(name, typeof(TValue), o => get((T)o), (o, v) => set((T)o, (TValue)v!)));
        return this;
    }
}

/// <summary>
/// The closed set of types a save may hold: primitives, strings, int-based enums, records with
/// explicit member lists, and lists and dictionaries of these. Anything else is refused both when
/// writing and when reading, so a file can never make us build a type we did not name.
/// </summary>
public sealed class NrbfTypeMap
{
    internal const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    readonly Dictionary<Type, NrbfTypeInfo> byType = new();
    readonly Dictionary<string, NrbfTypeInfo> byKey = new(StringComparer.Ordinal);

    public NrbfTypeMap()
    {
        Primitive<bool>(Nrbf.PrimitiveCode.Boolean);
        Primitive<int>(Nrbf.PrimitiveCode.Int32);
        Primitive<long>(Nrbf.PrimitiveCode.Int64);
        Primitive<float>(Nrbf.PrimitiveCode.Single);
        Primitive<double>(Nrbf.PrimitiveCode.Double);
        Add(new NrbfTypeInfo(typeof(string), NrbfKind.String) { WireName = "System.String" });
        Add(new NrbfTypeInfo(typeof(object), NrbfKind.Object) { WireName = "System.Object" });
    }

    void Primitive<T>(Nrbf.PrimitiveCode code) =>
        Add(new NrbfTypeInfo(typeof(T), NrbfKind.Primitive) { WireName = typeof(T).FullName!, Code = code });

    NrbfTypeInfo Add(NrbfTypeInfo info)
    {
        info.Key = KeyOf(info.WireName, info.Library);
        byType[info.Type] = info;
        byKey[info.Key] = info;
        return info;
    }

    public IEnumerable<NrbfTypeInfo> Types => byType.Values;

    /// <summary>Allows an enumeration whose underlying type is int.</summary>
    public NrbfTypeMap Enum<T>() where T : struct, System.Enum
    {
        if (frozen) throw new InvalidOperationException("the type map is frozen");
        if (System.Enum.GetUnderlyingType(typeof(T)) != typeof(int))
            throw new ArgumentException($"{typeof(T)} is not int-based.");
        var info = new NrbfTypeInfo(typeof(T), NrbfKind.Enum) { WireName = typeof(T).FullName!, Library = typeof(T).Assembly.FullName };
        info.Members = [new NrbfMember("value__", typeof(int), o => Convert.ToInt32(o), (_, _) => { })];
        info.Members[0].Info = byType[typeof(int)];
        Add(info);
        return this;
    }

    /// <summary>Allows a record class with the members the builder lists, in that order.</summary>
    public NrbfTypeMap Record<T>(Func<T> create, Action<NrbfRecordBuilder<T>> describe) where T : class
    {
        if (frozen) throw new InvalidOperationException("the type map is frozen");
        var b = new NrbfRecordBuilder<T>();
        describe(b);
        var info = new NrbfTypeInfo(typeof(T), NrbfKind.Record)
        {
            WireName = typeof(T).FullName!, Library = typeof(T).Assembly.FullName, Create = create,
            Members = b.members.ToArray(),
        };
        if (info.Members.Select(m => m.Name).Distinct().Count() != info.Members.Length)
            throw new ArgumentException($"{typeof(T)} names a member twice.");
        Add(info); // first, so a record may hold lists of itself
        foreach (var m in info.Members) m.Info = Resolve(m.Type);
        return this;
    }

    /// <summary>Allows a constructed List or Dictionary (and the types it is built from).</summary>
    public NrbfTypeMap Allow<T>() { Resolve(typeof(T)); return this; }

    public bool IsAllowed(Type t) => byType.ContainsKey(t);

    bool frozen;

    /// <summary>Closes the set: from now on nothing is added, so the map can be shared between threads.</summary>
    public NrbfTypeMap Freeze() { frozen = true; return this; }

    /// <summary>The entry for a type; lists and dictionaries of allowed types are added on first use.</summary>
    public NrbfTypeInfo Resolve(Type t)
    {
        if (byType.TryGetValue(t, out var known)) return known;
        if (frozen) throw new NrbfTypeException($"type {t} is not allowed in a save");
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = Resolve(t.GetGenericArguments()[0]);
            var items = ArrayOf(elem);
            var info = new NrbfTypeInfo(t, NrbfKind.List) { WireName = $"System.Collections.Generic.List`1[[{Qualified(elem)}]]", Element = elem, Items = items };
            var i32 = byType[typeof(int)];
            info.Members = [Internal("_items", items), Internal("_size", i32), Internal("_version", i32)];
            return Add(info);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = t.GetGenericArguments();
            var k = Resolve(args[0]);
            var v = Resolve(args[1]);
            if (k.Kind is not (NrbfKind.String or NrbfKind.Enum or NrbfKind.Primitive))
                throw new ArgumentException($"Dictionary keys of {k.Type} are not supported.");
            string pairArgs = $"[{Qualified(k)}],[{Qualified(v)}]";
            var pairType = typeof(KeyValuePair<,>).MakeGenericType(args);
            var pair = byType.TryGetValue(pairType, out var p) ? p : Add(new NrbfTypeInfo(pairType, NrbfKind.KeyValuePair)
            {
                WireName = $"System.Collections.Generic.KeyValuePair`2[{pairArgs}]",
                KeyInfo = k, ValueInfo = v,
                Members = [Internal("key", k), Internal("value", v)],
            });
            var comparer = ComparerFor(k);
            var info = new NrbfTypeInfo(t, NrbfKind.Dictionary)
            {
                WireName = $"System.Collections.Generic.Dictionary`2[{pairArgs}]",
                KeyInfo = k, ValueInfo = v, Pair = pair, Comparer = comparer, Items = ArrayOf(pair),
            };
            var i32 = byType[typeof(int)];
            info.Members = [Internal("Version", i32), Internal("Comparer", comparer), Internal("HashSize", i32), Internal("KeyValuePairs", info.Items)];
            return Add(info);
        }
        throw new NrbfTypeException($"type {t} is not allowed in a save");
    }

    static NrbfMember Internal(string name, NrbfTypeInfo info) => new(name, info.Type, _ => null, (_, _) => { }) { Info = info };

    NrbfTypeInfo ComparerFor(NrbfTypeInfo key)
    {
        // The default comparers the runtime writes for these key types.
        var marker = typeof(EqualityComparer<>).MakeGenericType(key.Type);
        if (byType.TryGetValue(marker, out var known)) return known;
        string def = key.Kind == NrbfKind.Enum ? "EnumEqualityComparer" : "GenericEqualityComparer";
        return Add(new NrbfTypeInfo(marker, NrbfKind.Comparer) { WireName = $"System.Collections.Generic.{def}`1[[{Qualified(key)}]]" });
    }

    NrbfTypeInfo ArrayOf(NrbfTypeInfo elem)
    {
        var t = elem.Type.MakeArrayType();
        if (byType.TryGetValue(t, out var known)) return known;
        return Add(new NrbfTypeInfo(t, NrbfKind.Array) { WireName = elem.WireName + "[]", Library = elem.Library, Element = elem });
    }

    static string Qualified(NrbfTypeInfo t) => $"{t.WireName}, {t.Library ?? CoreLibrary}";

    /// <summary>The entry a decoded type name stands for, or null when it is not allowed.</summary>
    internal NrbfTypeInfo? ByTypeName(TypeName name) => byKey.GetValueOrDefault(KeyOf(name));

    internal static string KeyOf(string wireName, string? library)
    {
        var tn = TypeName.Parse(library == null ? wireName : $"{wireName}, {library}");
        return KeyOf(tn);
    }

    /// <summary>A type name with every assembly reduced to its simple name, so a new build's version still reads old files.</summary>
    internal static string KeyOf(TypeName t)
    {
        string asm = t.AssemblyName?.Name ?? "mscorlib";
        if (asm is "System.Private.CoreLib" or "mscorlib") asm = "mscorlib";
        return Bare(t) + "|" + asm;

        static string Bare(TypeName t)
        {
            if (t.IsSZArray) return Bare(t.GetElementType()) + "[]";
            if (t.IsConstructedGenericType)
                return t.GetGenericTypeDefinition().FullName + "[" + string.Join(",", t.GetGenericArguments().Select(a => "[" + KeyOf(a) + "]")) + "]";
            return t.FullName;
        }
    }
}

/// <summary>A value of a type outside the save's closed set.</summary>
public sealed class NrbfTypeException(string message) : Exception(message);
