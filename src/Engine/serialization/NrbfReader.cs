using System.Formats.Nrbf;

namespace Engine;

/// <summary>
/// Bounds a file stays within, on both sides: the writer refuses to produce what the reader would
/// refuse. Elements are array entries plus class members, counted as if nothing were shared.
/// </summary>
public sealed record NrbfLimits
{
    public static readonly NrbfLimits Default = new();

    public long MaxBytes { get; init; } = 1 << 20;
    public int MaxDepth { get; init; } = 32;
    public int MaxArrayLength { get; init; } = 1 << 14;
    public int MaxTotalElements { get; init; } = 1 << 16;
}

/// <summary>A file that is not a well-formed graph of the expected types.</summary>
public sealed class NrbfFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reads an NRBF payload through the runtime's safe decoder (which never resolves types) and maps
/// its records onto the allowed types only: each record's type name and members must be the ones
/// the type map names, or the whole read fails.
/// </summary>
public sealed class NrbfReader
{
    readonly NrbfTypeMap map;
    readonly NrbfLimits limits;
    readonly Action<string>? warn;
    int elements, deepest;
    // A record reached again through a reference is mapped once; a later visit adds what the
    // first one counted, so sharing neither costs time nor slips past the limits.
    readonly Dictionary<(SerializationRecordId, NrbfTypeInfo), (object? Value, int Elements, int Height)> mapped = new();
    readonly HashSet<NrbfTypeInfo> warned = new();

    NrbfReader(NrbfTypeMap map, NrbfLimits limits, Action<string>? warn) { this.map = map; this.limits = limits; this.warn = warn; }

    public static T Decode<T>(NrbfTypeMap map, ReadOnlySpan<byte> bytes, NrbfLimits? limits = null, Action<string>? warn = null) where T : class =>
        (T)Decode(map, bytes.ToArray(), typeof(T), limits, warn);

    /// <summary>
    /// Reads the graph. A record of an allowed type that lacks members (written by an older build)
    /// keeps their defaults; one with members we no longer know has them checked and dropped,
    /// with one <paramref name="warn"/> call per type and member.
    /// </summary>
    public static object Decode(NrbfTypeMap map, byte[] bytes, Type declared, NrbfLimits? limits = null, Action<string>? warn = null)
    {
        limits ??= NrbfLimits.Default;
        if (bytes.Length > limits.MaxBytes)
            throw new NrbfFormatException($"the file is {bytes.Length} bytes, more than the {limits.MaxBytes} a save may have");
        SerializationRecord root;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(ms, new PayloadOptions(), leaveOpen: false);
        }
        catch (Exception e)
        {
            throw new NrbfFormatException($"the file is not a readable save ({e.GetType().Name}: {e.Message})", e);
        }
        var info = map.Resolve(declared);
        try
        {
            return new NrbfReader(map, limits, warn).Map(root, info, 0)
                ?? throw new NrbfFormatException("the file holds nothing");
        }
        catch (Exception e) when (e is not NrbfFormatException)
        {
            // The decoder resolves references lazily, so a broken graph can surface here too.
            throw new NrbfFormatException($"the file does not hold what a save holds ({e.Message})", e);
        }
    }

    object? Map(SerializationRecord? rec, NrbfTypeInfo declared, int depth)
    {
        if (depth > limits.MaxDepth) throw new NrbfFormatException($"the graph nests deeper than {limits.MaxDepth}");
        if (depth > deepest) deepest = depth;
        if (rec is not ClassRecord || declared.Kind == NrbfKind.Object) return MapOnce(rec, declared, depth);
        var key = (rec.Id, declared);
        if (mapped.TryGetValue(key, out var seen))
        {
            if (depth + seen.Height > limits.MaxDepth) throw new NrbfFormatException($"the graph nests deeper than {limits.MaxDepth}");
            Count(seen.Elements);
            return seen.Value;
        }
        int elementsBefore = elements, deepestBefore = deepest;
        deepest = depth;
        var value = MapOnce(rec, declared, depth);
        mapped[key] = (value, elements - elementsBefore, deepest - depth);
        deepest = Math.Max(deepest, deepestBefore);
        return value;
    }

    void Count(int n)
    {
        elements += n;
        if (elements > limits.MaxTotalElements) throw new NrbfFormatException($"more than {limits.MaxTotalElements} entries in all");
    }

    object? MapOnce(SerializationRecord? rec, NrbfTypeInfo declared, int depth)
    {
        if (rec == null || rec.RecordType == SerializationRecordType.ObjectNull)
            return declared.AllowsNull ? null : throw new NrbfFormatException($"an empty value where a {declared.Type.Name} is expected");
        switch (declared.Kind)
        {
            case NrbfKind.Object:
                if (rec is PrimitiveTypeRecord p) return CheckPrimitive(p.Value, null);
                if (rec is not ClassRecord c) throw Unexpected(rec);
                var actual = map.ByTypeName(c.TypeName) ?? throw Unexpected(rec);
                if (actual.Kind is not (NrbfKind.Enum or NrbfKind.Record or NrbfKind.List or NrbfKind.Dictionary)) throw Unexpected(rec);
                return Map(rec, actual, depth);
            case NrbfKind.String:
                return rec is PrimitiveTypeRecord<string> s ? s.Value : throw Unexpected(rec, declared);
            case NrbfKind.Primitive:
                return rec is PrimitiveTypeRecord pr ? CheckPrimitive(pr.Value, declared) : throw Unexpected(rec, declared);
        }
        var cls = Class(rec, declared);
        switch (declared.Kind)
        {
            case NrbfKind.Enum:
                return Enum.ToObject(declared.Type, (int)Raw(cls, "value__", declared.Members[0].Info, depth)!);
            case NrbfKind.Record:
            {
                var obj = declared.Create!();
                foreach (var m in declared.Members)
                    if (cls.HasMember(m.Name)) m.Set(obj, Raw(cls, m.Name, m.Info, depth + 1));
                // Members this build doesn't know are dropped unread: nothing is built from them,
                // whatever type they name. One warning per type, however many there are.
                if (warn != null && !warned.Contains(declared))
                {
                    var unknown = cls.MemberNames.Where(n => !declared.MemberIndex.ContainsKey(n)).ToList();
                    if (unknown.Count > 0)
                    {
                        warned.Add(declared);
                        var shown = string.Join(", ", unknown.Take(5).Select(n => $"'{n}'")) + (unknown.Count > 5 ? $" and {unknown.Count - 5} more" : "");
                        warn($"{declared.Type.Name} has members this build doesn't know, left out: {shown}");
                    }
                }
                return obj;
            }
            case NrbfKind.List:
            {
                int size = cls.GetInt32("_size");
                if (size < 0) throw new NrbfFormatException($"a list claims {size} entries");
                // The runtime's own writer pads the item array to the list's capacity.
                var items = Items(cls.GetRawValue("_items"), declared.Items!, depth, size);
                var list = (System.Collections.IList)Activator.CreateInstance(declared.Type, size)!;
                for (int i = 0; i < size; i++) list.Add(items[i]);
                return list;
            }
            case NrbfKind.Dictionary:
            {
                var comparer = cls.GetClassRecord("Comparer");
                if (comparer == null || !Matches(comparer, declared.Comparer!) || comparer.MemberNames.Any())
                    throw new NrbfFormatException($"a dictionary with an unexpected comparer{(comparer == null ? "" : $" '{comparer.TypeName.FullName}'")}");
                var dict = (System.Collections.IDictionary)Activator.CreateInstance(declared.Type)!;
                if (!cls.HasMember("KeyValuePairs")) return dict;
                foreach (var item in Items(cls.GetRawValue("KeyValuePairs"), declared.Items!, depth))
                {
                    var de = (System.Collections.DictionaryEntry)item!;
                    if (dict.Contains(de.Key)) throw new NrbfFormatException($"a dictionary holds the key '{de.Key}' twice");
                    dict.Add(de.Key, de.Value);
                }
                return dict;
            }
            case NrbfKind.KeyValuePair:
                return new System.Collections.DictionaryEntry(
                    Raw(cls, "key", declared.KeyInfo!, depth + 1)!, Raw(cls, "value", declared.ValueInfo!, depth + 1));
            default:
                throw Unexpected(rec, declared);
        }
    }

    /// <summary>
    /// The record as a class of the expected name. The runtime's own types must have exactly
    /// their members; the game's records may lack some or carry more (other builds).
    /// </summary>
    ClassRecord Class(SerializationRecord rec, NrbfTypeInfo declared)
    {
        if (rec is not ClassRecord c || !Matches(c, declared)) throw Unexpected(rec, declared);
        var names = c.MemberNames as IReadOnlyCollection<string> ?? c.MemberNames.ToList();
        int count = names.Count;
        Count(count);
        if (declared.Kind == NrbfKind.Record)
        {
            // The decoder reads a negative member count as none; no build writes a record empty.
            if (count == 0 && declared.Members.Length > 0) throw new NrbfFormatException($"a {declared.Type.Name} without members");
            return c;
        }
        // An empty dictionary legitimately leaves out its pair array.
        bool optionalPairs = declared.Kind == NrbfKind.Dictionary && count == declared.Members.Length - 1 && !c.HasMember("KeyValuePairs");
        if (count != declared.Members.Length - (optionalPairs ? 1 : 0))
            throw new NrbfFormatException($"{declared.Type.Name} has {count} members, not {declared.Members.Length}");
        foreach (var name in names)
            if (!declared.MemberIndex.ContainsKey(name)) throw new NrbfFormatException($"{declared.Type.Name} has an unexpected member '{name}'");
        if (optionalPairs && c.GetInt32("HashSize") != 0) throw new NrbfFormatException("a dictionary without entries claims a size");
        return c;
    }

    object? Raw(ClassRecord c, string member, NrbfTypeInfo declared, int depth)
    {
        var raw = c.GetRawValue(member);
        return raw switch
        {
            SerializationRecord r => Map(r, declared, depth),
            null => declared.AllowsNull ? null : throw new NrbfFormatException($"'{member}' is empty"),
            string s when declared.Kind is NrbfKind.String or NrbfKind.Object => s,
            _ when declared.Kind is NrbfKind.Primitive or NrbfKind.Object => CheckPrimitive(raw, declared.Kind == NrbfKind.Primitive ? declared : null),
            _ => throw new NrbfFormatException($"'{member}' holds a {raw.GetType().Name} where a {declared.Type.Name} is expected"),
        };
    }

    /// <summary>The elements of an array record, each mapped to the element type.</summary>
    List<object?> Items(object? raw, NrbfTypeInfo arrayInfo, int depth, int take = -1)
    {
        if (raw is not ArrayRecord arr || arr.Rank != 1 || !Matches(arr, arrayInfo))
            throw new NrbfFormatException($"expected an array of {arrayInfo.Element!.Type.Name}");
        int length = arr.Lengths[0];
        if (length < 0) throw new NrbfFormatException($"an array claims {length} entries");
        if (length > limits.MaxArrayLength) throw new NrbfFormatException($"an array of {length} entries, more than the {limits.MaxArrayLength} allowed");
        if (take < 0) take = length;
        else if (take > length) throw new NrbfFormatException($"a list claims {take} entries but holds {length}");
        Count(length);
        var e = arrayInfo.Element!;
        var result = new List<object?>(length);
        switch (raw)
        {
            case SZArrayRecord<SerializationRecord> recs:
                var all = recs.GetArray(allowNulls: true);
                for (int i = 0; i < take; i++) result.Add(Map(all[i], e, depth + 1));
                break;
            case SZArrayRecord<string> strings when e.Kind == NrbfKind.String:
                result.AddRange(strings.GetArray(allowNulls: true).Take(take));
                break;
            case ArrayRecord when e.Kind == NrbfKind.Primitive:
                var values = arr.GetArray(arrayInfo.Type, allowNulls: false);
                for (int i = 0; i < take; i++) result.Add(values.GetValue(i));
                break;
            default:
                throw new NrbfFormatException($"expected an array of {e.Type.Name}");
        }
        return result;
    }

    object CheckPrimitive(object value, NrbfTypeInfo? declared)
    {
        var actual = value is string ? map.Resolve(typeof(string)) : map.IsAllowed(value.GetType()) ? map.Resolve(value.GetType()) : null;
        if (actual == null || actual.Kind is not (NrbfKind.Primitive or NrbfKind.String))
            throw new NrbfFormatException($"a value of type {value.GetType().Name} is not allowed");
        if (declared != null && actual != declared)
            throw new NrbfFormatException($"a {value.GetType().Name} where a {declared.Type.Name} is expected");
        return value;
    }

    static bool Matches(SerializationRecord rec, NrbfTypeInfo expected) => NrbfTypeMap.KeyOf(rec.TypeName) == expected.Key;

    static NrbfFormatException Unexpected(SerializationRecord rec, NrbfTypeInfo? expected = null)
    {
        string found = rec is ClassRecord or ArrayRecord ? $"'{rec.TypeName.FullName}'" : rec.RecordType.ToString();
        return new NrbfFormatException(expected == null
            ? $"unexpected type {found}"
            : $"unexpected type {found} where a {expected.Type.Name} is expected");
    }
}
