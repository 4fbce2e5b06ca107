/*
 * Encodes an object graph into MS-NRBF bytes, for types registered in an NrbfTypeMap. Encode and
 * Write resolve the root type, then WriteGraph puts the root on a queue and drains it: WriteObject
 * writes one queued object, and every reference it meets gets an id at once and joins the queue,
 * so the referenced record follows later in the output. Primitives, strings, enums and key-value
 * pairs skip the queue and are written in place by WriteMember. One id counter, the element count
 * and the tables of libraries, class metadata and comparers are shared by the whole run, so an
 * NrbfWriter serves a single graph.
 */
using System.Text;

namespace Engine;

/// <summary>Record and type codes of the MS-NRBF format.</summary>
public static class Nrbf
{
    /// <summary>
    /// These numbers go into the output as single bytes and are fixed by the format, as are those
    /// of the two enums below; renumbering one makes the output unreadable.
    /// </summary>
    internal enum Record : byte
    {
        Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        String = 6, BinaryArray = 7, MemberPrimitiveTyped = 8, MemberReference = 9, Null = 10,
        MessageEnd = 11, Library = 12, ArraySinglePrimitive = 15, ArraySingleObject = 16, ArraySingleString = 17,
    }

    internal enum BinaryType : byte { Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7 }

    internal enum PrimitiveCode : byte { Boolean = 1, Double = 6, Int32 = 8, Int64 = 9, Single = 11 }
}

/// <summary>
/// Writes a graph of allowed values as MS-NRBF, laid out the way the runtime's own formatter lays
/// out the same .NET objects: reference types become top-level records reached by id, enums and
/// key-value pairs are written inline, class metadata is written once and then reused.
/// It holds itself to the reader's limits, counting depth and elements the way the reader does,
/// so it never produces a file the reader would refuse.
/// </summary>
public sealed class NrbfWriter
{
    readonly NrbfTypeMap map;
    readonly NrbfLimits limits;
    readonly BinaryWriter w;
    /// <summary>
    /// nextId numbers objects, strings and libraries from one sequence, because references find
    /// their target by id alone.
    /// </summary>
    int nextId, elements;
    readonly Dictionary<string, int> libraries = new(StringComparer.Ordinal);
    /// <summary>
    /// Id of the object that carried a type's full metadata; later objects of that type name this
    /// id instead of repeating it.
    /// </summary>
    readonly Dictionary<NrbfTypeInfo, int> metadata = new();
    /// <summary>
    /// One comparer object per comparer type, shared by all dictionaries that use it.
    /// </summary>
    readonly Dictionary<NrbfTypeInfo, int> comparers = new();
    readonly Queue<(int Id, object Value, NrbfTypeInfo Info, int Depth)> pending = new();

    NrbfWriter(NrbfTypeMap map, Stream output, NrbfLimits limits)
    {
        this.map = map;
        this.limits = limits;
        // The caller owns the stream, so the writer is flushed at the end of WriteGraph and never
        // closes it.
        w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>Encodes the graph into a new array; past any of the limits it throws <see cref="NrbfLimitException"/>.</summary>
    public static byte[] Encode(NrbfTypeMap map, object root, Type declared, NrbfLimits? limits = null)
    {
        // A MemoryStream can seek, so the MaxBytes check in Write applies here.
        var ms = new MemoryStream();
        Write(map, ms, root, declared, limits);
        return ms.ToArray();
    }

    /// <summary>
    /// The root type is checked before the first byte goes out, but limits and member types are
    /// checked while writing, so after an exception the output may hold part of a graph.
    /// </summary>
    public static void Write(NrbfTypeMap map, Stream output, object root, Type declared, NrbfLimits? limits = null)
    {
        limits ??= NrbfLimits.Default;
        var info = map.Resolve(declared);
        if (info.Kind is not (NrbfKind.Record or NrbfKind.List or NrbfKind.Dictionary))
            throw new NrbfTypeException($"a save's root must be a record, list or dictionary, not {declared}");
        // Measuring from the starting position keeps bytes that were already in the stream out of
        // the size.
        long start = output.CanSeek ? output.Position : 0;
        new NrbfWriter(map, output, limits).WriteGraph(root, info);
        if (output.CanSeek && output.Position - start > limits.MaxBytes)
            throw new NrbfLimitException($"the graph takes {output.Position - start} bytes, more than the {limits.MaxBytes} a save may have");
    }

    void WriteGraph(object root, NrbfTypeInfo info)
    {
        // The increment comes first, so the root is object 1 and id 0 is never handed out.
        int rootId = ++nextId;
        w.Write((byte)Nrbf.Record.Header);
        w.Write(rootId);
        // The header is the root id, a header id of -1, then major version 1 and minor version 0.
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        pending.Enqueue((rootId, root, info, 0));
        // WriteObject adds to the queue while it drains. Objects therefore come out breadth first,
        // and a long chain of references doesn't deepen the call stack.
        while (pending.Count > 0)
        {
            var (id, value, t, depth) = pending.Dequeue();
            WriteObject(id, value, t, depth);
        }
        w.Write((byte)Nrbf.Record.MessageEnd);
        w.Flush();
    }

    // Depths below are the ones the reader checks: a record's members and a list's or a
    // dictionary's entries sit one deeper, a pair's key and value one deeper again.
    void CheckDepth(int depth)
    {
        // The limit itself is still allowed: with the default of 32, depth 32 passes and 33
        // throws.
        if (depth > limits.MaxDepth) throw new NrbfLimitException($"the graph nests deeper than {limits.MaxDepth}");
    }

    void Count(int n)
    {
        // Class members and array entries both count. A list of three ints costs 6: its three
        // members plus three entries. A dictionary of two ints to ints costs 10: four members, two
        // pairs and two members in each pair.
        elements += n;
        if (elements > limits.MaxTotalElements) throw new NrbfLimitException($"more than {limits.MaxTotalElements} entries in all");
    }

    int Reference(object value, NrbfTypeInfo t, int depth)
    {
        // No lookup is made for objects seen before: one reached twice is written twice under two
        // ids, and counted twice. A cycle therefore keeps growing until a depth or element limit
        // throws.
        int id = ++nextId;
        pending.Enqueue((id, value, t, depth));
        return id;
    }

    void WriteObject(int id, object value, NrbfTypeInfo t, int depth)
    {
        switch (t.Kind)
        {
            case NrbfKind.Enum:
                // Only an enum held in an object slot arrives here; one in an enum slot is written
                // inline by WriteMember.
                WriteClass(id, t, depth, _ => WriteRaw(Nrbf.PrimitiveCode.Int32, Convert.ToInt32(value)));
                break;
            case NrbfKind.Record:
                // The accessors' casts would accept a subclass, whose extra members would then be
                // lost without notice. WriteMember compares types for declared slots, but the root
                // is compared only here.
                if (value.GetType() != t.Type) throw new NrbfTypeException($"a {value.GetType()} stands where a {t.Type} is declared");
                WriteClass(id, t, depth, m => WriteMember(m.Info, m.Get(value), depth + 1, m.Name));
                break;
            case NrbfKind.List:
            {
                var list = (System.Collections.IList)value;
                WriteClass(id, t, depth, m =>
                {
                    switch (m.Name)
                    {
                        // The list itself stands in for its item array, which WriteArray
                        // enumerates. It stays at the list's depth because the reader also adds a
                        // level only for the entries.
                        case "_items": WriteReference(Reference(list, t.Items!, depth)); break;
                        default: w.Write(list.Count); break; // _size, _version
                    }
                });
                break;
            }
            case NrbfKind.Dictionary:
            {
                var dict = (System.Collections.IDictionary)value;
                var members = dict.Count == 0 ? 3 : 4; // an empty dictionary has no pair array
                WriteClass(id, t, depth, m =>
                {
                    switch (m.Name)
                    {
                        case "Version": w.Write(dict.Count); break;
                        case "HashSize": w.Write(dict.Count); break;
                        case "Comparer":
                            if (!comparers.TryGetValue(t.Comparer!, out var cid))
                                comparers[t.Comparer!] = cid = Reference(t.Comparer!, t.Comparer!, depth + 1);
                            WriteReference(cid);
                            break;
                        default: WriteReference(Reference(dict, t.Items!, depth)); break;
                    }
                }, members);
                break;
            }
            case NrbfKind.Comparer:
                WriteClass(id, t, depth, _ => { }, 0);
                break;
            case NrbfKind.Array:
                WriteArray(id, value, t, depth);
                break;
            default:
                throw new NrbfTypeException($"{t.Type} can't be written on its own");
        }
    }

    /// <summary>A class record: full metadata the first time a type appears, a reference to it afterwards.</summary>
    void WriteClass(int id, NrbfTypeInfo t, int depth, Action<NrbfMember> writeValue, int? memberCount = null)
    {
        // Takes the first n members, which suits an empty dictionary only because the type map
        // lists KeyValuePairs last.
        var members = memberCount is int n ? t.Members.AsSpan(0, n).ToArray() : t.Members;
        Count(members.Length);
        // The same type with fewer members (an empty dictionary) needs its own metadata.
        var metaKey = members.Length == t.Members.Length ? t : null;
        if (metaKey != null && metadata.TryGetValue(metaKey, out var metaId))
        {
            w.Write((byte)Nrbf.Record.ClassWithId);
            w.Write(id);
            w.Write(metaId);
        }
        else
        {
            // Library records must go out before the class record starts, since they can't sit
            // inside its metadata. WriteAdditionalInfo later just looks the ids up and would throw
            // if one were absent.
            int lib = t.Library != null ? Library(t.Library) : 0;
            foreach (var m in members) EnsureLibraryFor(m.Info);
            w.Write((byte)(t.Library != null ? Nrbf.Record.ClassWithMembersAndTypes : Nrbf.Record.SystemClassWithMembersAndTypes));
            w.Write(id);
            w.Write(t.WireName);
            w.Write(members.Length);
            foreach (var m in members) w.Write(m.Name);
            // Names, type codes and additional info are three parallel runs in the format, so each
            // needs its own pass over the members.
            foreach (var m in members) w.Write((byte)BinaryTypeOf(m.Info));
            foreach (var m in members) WriteAdditionalInfo(m.Info);
            if (t.Library != null) w.Write(lib);
            // A shortened member list is not remembered; otherwise a later dictionary with entries
            // would reuse metadata that has no pair array.
            if (metaKey != null) metadata[metaKey] = id;
        }
        foreach (var m in members) writeValue(m);
    }

    void WriteArray(int id, object value, NrbfTypeInfo t, int depth)
    {
        var e = t.Element!;
        // A dictionary's pairs are copied to a list first, giving a count to write ahead of the
        // entries.
        var items = value is System.Collections.IDictionary d ? Pairs(d) : (System.Collections.IList)value;
        if (items.Count > limits.MaxArrayLength)
            throw new NrbfLimitException($"an array of {items.Count} entries, more than the {limits.MaxArrayLength} allowed");
        Count(items.Count);
        // The reader visits every entry of an array of records, empty ones too.
        if (items.Count > 0 && e.Kind is not (NrbfKind.Primitive or NrbfKind.String)) CheckDepth(depth + 1);
        switch (e.Kind)
        {
            case NrbfKind.Primitive:
                w.Write((byte)Nrbf.Record.ArraySinglePrimitive);
                w.Write(id);
                w.Write(items.Count);
                w.Write((byte)e.Code);
                // The element type is stated once for the array, so values follow bare and the
                // member loop below is skipped.
                foreach (var item in items) WriteRaw(e.Code, item!);
                return;
            case NrbfKind.String or NrbfKind.Object:
                w.Write((byte)(e.Kind == NrbfKind.String ? Nrbf.Record.ArraySingleString : Nrbf.Record.ArraySingleObject));
                w.Write(id);
                w.Write(items.Count);
                break;
            default:
                EnsureLibraryFor(e);
                w.Write((byte)Nrbf.Record.BinaryArray);
                w.Write(id);
                w.Write((byte)0); // single-dimensional
                w.Write(1);
                w.Write(items.Count);
                w.Write((byte)BinaryTypeOf(e));
                WriteAdditionalInfo(e);
                break;
        }
        foreach (var item in items) WriteMember(e, item, depth + 1, "element of " + t.Type);
    }

    static List<object> Pairs(System.Collections.IDictionary d)
    {
        var list = new List<object>(d.Count);
        foreach (System.Collections.DictionaryEntry de in d) list.Add(de);
        return list;
    }

    /// <summary>A member's value after its class record: raw for primitives, else a record of its own.</summary>
    void WriteMember(NrbfTypeInfo declared, object? value, int depth, string what)
    {
        // Mirrors the reader, which checks depth only for values that arrive as records. A record
        // at depth 32 may thus still hold an int, a string or a null, but not an enum, which would
        // sit at 33.
        if (value != null && declared.Kind is not (NrbfKind.Primitive or NrbfKind.String)
            && !(declared.Kind == NrbfKind.Object && (value is string || map.Resolve(value.GetType()).Kind == NrbfKind.Primitive)))
            CheckDepth(depth);
        if (value == null)
        {
            // An empty list or dictionary is fine, but a null one is refused here as it is by the
            // reader.
            if (!declared.AllowsNull) throw new NrbfTypeException($"{what} is empty");
            w.Write((byte)Nrbf.Record.Null);
            return;
        }
        switch (declared.Kind)
        {
            case NrbfKind.Primitive:
                WriteRaw(declared.Code, value);
                return;
            case NrbfKind.String:
                WriteString((string)value);
                return;
            case NrbfKind.Object:
                var actual = value is string ? map.Resolve(typeof(string)) : map.Resolve(value.GetType());
                switch (actual.Kind)
                {
                    case NrbfKind.Primitive:
                        // An object slot doesn't tell the value's type, so the primitive carries
                        // its own code.
                        w.Write((byte)Nrbf.Record.MemberPrimitiveTyped);
                        w.Write((byte)actual.Code);
                        WriteRaw(actual.Code, value);
                        return;
                    case NrbfKind.String: WriteString((string)value); return;
                    default: WriteReference(Reference(value, actual, depth)); return;
                }
            case NrbfKind.Enum:
                // Inline value types take negative ids, yet still use up a number: after id 7 the
                // enum becomes -8 and the next object 9. Metadata may be reused through such a
                // negative id.
                WriteClass(-(++nextId), declared, depth, _ => WriteRaw(Nrbf.PrimitiveCode.Int32, Convert.ToInt32(value)));
                return;
            case NrbfKind.KeyValuePair:
                var de = (System.Collections.DictionaryEntry)value;
                WriteClass(-(++nextId), declared, depth, m =>
                    WriteMember(m.Info, m.Name == "key" ? de.Key : de.Value, depth + 1, m.Name == "key" ? "a dictionary key" : $"the value of '{de.Key}'"));
                return;
            default:
                // The reader matches the declared type's name exactly, so a derived type would be
                // refused there.
                if (declared.Type != value.GetType()) throw new NrbfTypeException($"{what}: a {value.GetType()} stands where a {declared.Type} is declared");
                WriteReference(Reference(value, declared, depth));
                return;
        }
    }

    void WriteRaw(Nrbf.PrimitiveCode code, object value)
    {
        // The casts unbox, so the value must be exactly the type of the code; a boxed int under
        // Int64 throws.
        switch (code)
        {
            case Nrbf.PrimitiveCode.Boolean: w.Write((bool)value); break;
            case Nrbf.PrimitiveCode.Int32: w.Write((int)value); break;
            case Nrbf.PrimitiveCode.Int64: w.Write((long)value); break;
            case Nrbf.PrimitiveCode.Single: w.Write((float)value); break;
            case Nrbf.PrimitiveCode.Double: w.Write((double)value); break;
            default: throw new NrbfTypeException($"primitive {code} is not supported");
        }
    }

    void WriteString(string s)
    {
        w.Write((byte)Nrbf.Record.String);
        // Equal strings are not shared; each occurrence gets its own id and full text.
        w.Write(++nextId);
        w.Write(s); // 7-bit length prefix, UTF-8, as the format wants
    }

    void WriteReference(int id)
    {
        w.Write((byte)Nrbf.Record.MemberReference);
        w.Write(id);
    }

    int Library(string name)
    {
        if (libraries.TryGetValue(name, out var id)) return id;
        id = ++nextId;
        w.Write((byte)Nrbf.Record.Library);
        w.Write(id);
        w.Write(name);
        libraries[name] = id;
        return id;
    }

    void EnsureLibraryFor(NrbfTypeInfo t)
    {
        // Core library types need no library record: any game type among their generic arguments
        // is assembly-qualified within the name itself.
        if (BinaryTypeOf(t) == Nrbf.BinaryType.Class) Library(t.Library!);
    }

    /// <summary>
    /// An array of records counts as a class of its element's library, while int[] and string[]
    /// have codes of their own.
    /// </summary>
    static Nrbf.BinaryType BinaryTypeOf(NrbfTypeInfo t) => t.Kind switch
    {
        NrbfKind.Primitive => Nrbf.BinaryType.Primitive,
        NrbfKind.String => Nrbf.BinaryType.String,
        NrbfKind.Object => Nrbf.BinaryType.Object,
        NrbfKind.Array => t.Element!.Kind switch
        {
            NrbfKind.Primitive => Nrbf.BinaryType.PrimitiveArray,
            NrbfKind.String => Nrbf.BinaryType.StringArray,
            NrbfKind.Object => Nrbf.BinaryType.ObjectArray,
            _ => t.Library != null ? Nrbf.BinaryType.Class : Nrbf.BinaryType.SystemClass,
        },
        _ => t.Library != null ? Nrbf.BinaryType.Class : Nrbf.BinaryType.SystemClass,
    };

    void WriteAdditionalInfo(NrbfTypeInfo t)
    {
        // String, object and arrays of these write nothing, because their type code already says
        // it all.
        switch (BinaryTypeOf(t))
        {
            case Nrbf.BinaryType.Primitive: w.Write((byte)t.Code); break;
            case Nrbf.BinaryType.PrimitiveArray: w.Write((byte)t.Element!.Code); break;
            case Nrbf.BinaryType.SystemClass: w.Write(t.WireName); break;
            case Nrbf.BinaryType.Class: w.Write(t.WireName); w.Write(libraries[t.Library!]); break;
        }
    }
}

/// <summary>A graph larger or deeper than a save may be: the reader would refuse it.</summary>
public sealed class NrbfLimitException(string message) : Exception(message);
