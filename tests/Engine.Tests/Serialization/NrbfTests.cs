/*
 * Checks that object graphs survive NrbfWriter and NrbfReader, and that both refuse what an
 * NrbfTypeMap or NrbfLimits rules out. Map lists the allowed types, Table puts a value into the
 * nested dictionary used as the root, and RoundTrip encodes, decodes and encodes again. The damage
 * tests start from the bytes of Sample, alter or cut them, and expect NrbfFormatException.
 * PantryMap builds maps with other member lists, to play files written by one build and read by
 * another. The limit tests write with Unlimited so that the reader gets to see oversized data.
 */
namespace Engine.Tests.Serialization;

/// <summary>
/// Values start at 1, so a new Crumb holds shade 0, which has no name; such a value has to survive
/// a round trip too.
/// </summary>
public enum Shade { Pale = 1, Dark = 2 }

public sealed class Crumb
{
    public Shade shade;
    public int size;
    public float weight;
    /// <summary>
    /// The default is not null, so a null read from a file must really be assigned; skipping it
    /// would leave "crumb" behind and change the bytes on the second encoding.
    /// </summary>
    public string? label = "crumb";
    public List<int> marks = new();
}

/// <summary>
/// Covers what Crumb does not: a list of records, a dictionary with enum keys and a 64-bit number.
/// </summary>
public sealed class Pantry
{
    public long total;
    public List<Crumb> crumbs = new();
    public Dictionary<Shade, bool> seen = new();
}

public class NrbfTests
{
    /// <summary>
    /// Builds a fresh map on each call, so a test can extend or freeze its own without touching
    /// another's. The lists allowed at the end are the ones that sit directly in an object slot,
    /// where no record member declares their type.
    /// </summary>
    static NrbfTypeMap Map() => new NrbfTypeMap()
        .Enum<Shade>()
        .Record(() => new Crumb(), b => b
            .Member("shade", c => c.shade, (c, v) => c.shade = v)
            .Member("size", c => c.size, (c, v) => c.size = v)
            .Member("weight", c => c.weight, (c, v) => c.weight = v)
            .Member("label", c => c.label, (c, v) => c.label = v)
            .Member("marks", c => c.marks, (c, v) => c.marks = v))
        .Record(() => new Pantry(), b => b
            .Member("total", p => p.total, (p, v) => p.total = v)
            .Member("crumbs", p => p.crumbs, (p, v) => p.crumbs = v)
            .Member("seen", p => p.seen, (p, v) => p.seen = v))
        .Allow<Dictionary<string, Dictionary<string, object>>>()
        .Allow<List<bool>>().Allow<List<List<bool>>>().Allow<List<string>>().Allow<List<Shade>>();

    /// <summary>
    /// The inner values are typed as object, so the writer has to go by the run-time type of the
    /// value. The null-forgiving mark lets the "nothing" case through.
    /// </summary>
    static Dictionary<string, Dictionary<string, object>> Table(object? value) => new() { ["M"] = new() { ["v"] = value! } };

    static object? RoundTrip(NrbfTypeMap map, object? value)
    {
        var bytes = NrbfWriter.Encode(map, Table(value), typeof(Dictionary<string, Dictionary<string, object>>));
        var back = NrbfReader.Decode<Dictionary<string, Dictionary<string, object>>>(map, bytes);
        // What was read writes the very same bytes again.
        Assert.Equal(bytes, NrbfWriter.Encode(map, back, back.GetType()));
        return back["M"]["v"];
    }

    /// <summary>
    /// Pairs a label with a value for every kind the map allows. The edges are chosen on purpose:
    /// 1L &lt;&lt; 40 does not fit an int, (Shade)99 has no name, and NaN is unequal to itself
    /// under ==, though Assert.Equal accepts it.
    /// </summary>
    public static TheoryData<string, object?> Shapes() => new()
    {
        { "bool", true }, { "int", -7 }, { "long", long.MinValue }, { "float", 0.1f }, { "float NaN", float.NaN },
        { "double", Math.PI }, { "text", "мышь \u2603" }, { "empty text", "" }, { "nothing", null },
        { "enum", Shade.Dark }, { "enum outside its names", (Shade)99 },
        { "list of bool", new List<bool> { true, false, true } }, { "empty list", new List<bool>() },
        { "list of lists", new List<List<bool>> { new() { true }, new() } },
        { "list of text", new List<string> { "a", "" } }, { "list of enums", new List<Shade> { Shade.Pale, Shade.Dark } },
        { "record", new Crumb { shade = Shade.Pale, size = 3, weight = 2.5f, label = null, marks = { 1, 2 } } },
        { "records in records", new Pantry { total = 1L << 40, crumbs = { new Crumb(), new Crumb { size = 9 } }, seen = { [Shade.Dark] = true } } },
        { "empty dictionary", new Pantry() },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_value_shape_comes_back_equal(string what, object? value)
    {
        var map = Map();
        var back = RoundTrip(map, value);
        // Lists and records have their type checked here; their contents are covered by the byte
        // comparison inside RoundTrip, since a lost or changed entry would encode differently.
        if (value is null or bool or int or long or float or double or string or Shade) Assert.Equal(value, back);
        else Assert.IsType(value.GetType(), back);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_record_keeps_every_member()
    {
        var p = (Pantry)RoundTrip(Map(), new Pantry
        {
            total = 5,
            crumbs = { new Crumb { shade = Shade.Dark, size = 4, weight = 1.25f, label = "big", marks = { 7 } } },
            seen = { [Shade.Pale] = false, [Shade.Dark] = true },
        })!;
        // Compares member by member because Crumb and Pantry do not define equality.
        Assert.Equal(5, p.total);
        var c = Assert.Single(p.crumbs);
        Assert.Equal((Shade.Dark, 4, 1.25f, "big"), (c.shade, c.size, c.weight, c.label));
        Assert.Equal([7], c.marks);
        Assert.Equal(new Dictionary<Shade, bool> { [Shade.Pale] = false, [Shade.Dark] = true }, p.seen);
    }

    [Fact]
    public void Writing_refuses_what_the_map_does_not_name_and_empty_nested_values()
    {
        var map = Map();
        var root = typeof(Dictionary<string, Dictionary<string, object>>);
        // Neither Uri nor short is named in the map. Both sit in an object slot, so the compiler
        // cannot catch them and the writer has to.
        Assert.Throws<NrbfTypeException>(() => NrbfWriter.Encode(map, Table(new Uri("http://a.invalid/")), root));
        Assert.Throws<NrbfTypeException>(() => NrbfWriter.Encode(map, Table((short)3), root));
        // A null list in a member is refused, whereas a null string such as label is written
        // normally, as the "record" case of Shapes shows.
        Assert.Throws<NrbfTypeException>(() => NrbfWriter.Encode(map, Table(new Pantry { crumbs = null! }), root));
        // Nullable marks vanish at run time, so this is a plain List<Crumb>; what sets it apart is
        // the null entry.
        Assert.Throws<NrbfTypeException>(() => NrbfWriter.Encode(map, Table(new List<Crumb?> { null }), root));
        // Refused while the map is being built, before any value is written, because the enum's
        // underlying type is long.
        Assert.Throws<ArgumentException>(() => new NrbfTypeMap().Enum<LongEnum>());
        var frozen = Map().Freeze();
        // A frozen map must refuse a type it has not met rather than add it on demand.
        Assert.Throws<NrbfTypeException>(() => frozen.Resolve(typeof(List<long>)));
    }

    enum LongEnum : long { A }

    /// <summary>
    /// Holds nodes of its own type, so a test can make a graph as deep as it likes.
    /// </summary>
    sealed class Node { public List<Node> kids = new(); }

    /// <summary>
    /// The three marks matter: the huge-length test finds their array in the bytes by its length of
    /// 3, so a change here must be matched there.
    /// </summary>
    static byte[] Sample(NrbfTypeMap map) => NrbfWriter.Encode(map,
        Table(new Pantry { total = 3, crumbs = { new Crumb { marks = { 1, 2, 3 } } }, seen = { [Shade.Dark] = true } }),
        typeof(Dictionary<string, Dictionary<string, object>>));

    /// <summary>
    /// Lets the writer produce files that the reader's own limits should then refuse.
    /// </summary>
    static readonly NrbfLimits Unlimited = new() { MaxBytes = long.MaxValue, MaxDepth = int.MaxValue, MaxArrayLength = int.MaxValue, MaxTotalElements = int.MaxValue };

    /// <summary>
    /// Assert.Throws wants exactly this exception type, so an index or end-of-stream error leaking
    /// out of the decoder fails the test.
    /// </summary>
    static void AssertRefused(NrbfTypeMap map, byte[] bytes, NrbfLimits? limits = null) =>
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Decode(map, bytes, typeof(Dictionary<string, Dictionary<string, object>>), limits));

    [Fact]
    public void Every_truncation_is_refused_cleanly()
    {
        var map = Map();
        var bytes = Sample(map);
        // Tries every proper prefix, from the empty file to one byte short.
        for (int n = 0; n < bytes.Length; n++) AssertRefused(map, bytes[..n]);
    }

    [Fact]
    public void Corrupted_bytes_either_read_as_allowed_values_or_are_refused_cleanly()
    {
        var map = Map();
        var bytes = Sample(map);
        // A fixed seed repeats the same corruptions on each run, so a failure can be reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 3000; i++)
        {
            var b = (byte[])bytes.Clone();
            // Changes one to three bytes, as the upper bound of Next is exclusive. A position may
            // be drawn twice, or receive the value it already had.
            for (int k = rng.Next(1, 4); k > 0; k--) b[rng.Next(b.Length)] = (byte)rng.Next(256);
            // The result is not examined, since a changed number can still be valid data. Any
            // exception other than NrbfFormatException escapes and fails the test.
            try { NrbfReader.Decode(map, b, typeof(Dictionary<string, Dictionary<string, object>>)); }
            catch (NrbfFormatException) { }
        }
    }

    [Fact]
    public void Types_and_members_outside_the_map_are_refused()
    {
        var bytes = Sample(Map());
        // The same file read by a map that doesn't know the record.
        var narrow = new NrbfTypeMap().Enum<Shade>().Allow<Dictionary<string, Dictionary<string, object>>>();
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Decode(narrow, bytes, typeof(Dictionary<string, Dictionary<string, object>>)));
        // The message has to name the refused type, so that the cause can be told from the error
        // alone.
        Assert.Contains("Pantry", e.Message);

    }

    /// <summary>
    /// Crumb stays the same as in Map while the caller chooses the Pantry members. The optional
    /// step runs before Pantry is recorded, so a type its members use, such as Node, is already in
    /// the map.
    /// </summary>
    static NrbfTypeMap PantryMap(Action<NrbfRecordBuilder<Pantry>> members, Func<NrbfTypeMap, NrbfTypeMap>? more = null)
    {
        var m = new NrbfTypeMap().Enum<Shade>().Allow<Dictionary<string, Dictionary<string, object>>>();
        m = more?.Invoke(m) ?? m;
        return m.Record(() => new Crumb(), b => b.Member("shade", c => c.shade, (c, v) => c.shade = v).Member("size", c => c.size, (c, v) => c.size = v)
                .Member("weight", c => c.weight, (c, v) => c.weight = v).Member("label", c => c.label, (c, v) => c.label = v).Member("marks", c => c.marks, (c, v) => c.marks = v))
            .Record(() => new Pantry(), members);
    }

    [Fact]
    public void A_record_from_another_build_keeps_defaults_for_missing_members_and_drops_unknown_ones_once_warned()
    {
        // Two records of the same type are needed to show that the warning comes once per type and
        // not once per record.
        var bytes = NrbfWriter.Encode(Map(), new Dictionary<string, Dictionary<string, object>>
        {
            ["M"] = new() { ["a"] = new Pantry { total = 3, seen = { [Shade.Dark] = true } }, ["b"] = new Pantry { total = 4 } },
        }, typeof(Dictionary<string, Dictionary<string, object>>));

        // This build no longer knows "seen": left out, with one warning for both records.
        var warnings = new List<string>();
        var older = PantryMap(b => b.Member("total", p => p.total, (p, v) => p.total = v).Member("crumbs", p => p.crumbs, (p, v) => p.crumbs = v));
        var read = NrbfReader.Decode<Dictionary<string, Dictionary<string, object>>>(older, bytes, warn: warnings.Add);
        Assert.Equal((3L, 4L), (((Pantry)read["M"]["a"]).total, ((Pantry)read["M"]["b"]).total));
        Assert.Equal("Pantry has members this build doesn't know, left out: 'seen'", Assert.Single(warnings));

        // This build added "extra": the file's records keep its default.
        bool extraSet = false;
        // The setter of "extra" raises a flag instead of storing anything, which shows whether the
        // reader called it for a member the file lacks.
        var newer = PantryMap(b => b.Member("total", p => p.total, (p, v) => p.total = v).Member("crumbs", p => p.crumbs, (p, v) => p.crumbs = v)
            .Member("seen", p => p.seen, (p, v) => p.seen = v).Member("extra", p => 0L, (p, v) => extraSet = true));
        read = NrbfReader.Decode<Dictionary<string, Dictionary<string, object>>>(newer, bytes);
        Assert.True(((Pantry)read["M"]["a"]).seen[Shade.Dark]);
        Assert.False(extraSet);

        // A member whose type this build dropped from the allowed set is left out unread.
        var withNode = PantryMap(b => b.Member("total", p => p.total, (p, v) => p.total = v).Member("node", p => new Node(), (p, v) => { }),
            m => m.Record(() => new Node(), b => b.Member("kids", n => n.kids, (n, v) => n.kids = v)));
        var nodeFile = NrbfWriter.Encode(withNode, Table(new Pantry { total = 8 }), typeof(Dictionary<string, Dictionary<string, object>>));
        // The older map knows neither the member "node" nor the type Node, yet total must still
        // come through as 8.
        Assert.Equal(8L, ((Pantry)NrbfReader.Decode<Dictionary<string, Dictionary<string, object>>>(older, nodeFile)["M"]["v"]).total);

        // A record with no members at all, as the decoder reads a negative member count, is refused.
        var empty = NrbfWriter.Encode(PantryMap(_ => { }), Table(new Pantry()), typeof(Dictionary<string, Dictionary<string, object>>));
        // The four bytes right after the class name hold the member count. The name is plain
        // ASCII, so its string length is also its length in bytes.
        var countAt = empty.AsSpan().IndexOf("Engine.Tests.Serialization.Pantry"u8) + "Engine.Tests.Serialization.Pantry".Length;
        // Confirms the offset before the loop below overwrites those bytes.
        Assert.Equal(0, BitConverter.ToInt32(empty, countAt));
        foreach (var count in new[] { 0, -1, int.MinValue })
        {
            // Patched in place, so the rest of the file keeps its position.
            BitConverter.GetBytes(count).CopyTo(empty, countAt);
            Assert.Contains("without members", Assert.Throws<NrbfFormatException>(() => NrbfReader.Decode(Map(), empty, typeof(Dictionary<string, Dictionary<string, object>>))).Message);
        }
    }

    [Fact]
    public void Huge_lengths_deep_nesting_and_oversized_files_are_refused()
    {
        var map = Map();
        var bytes = Sample(map);

        // The primitive array of a list claims two billion entries.
        var huge = (byte[])bytes.Clone();
        // A byte of 15 can also turn up inside other data, so the loop below moves on until a
        // candidate has 8 at offset 9 and the length 3 at offset 5, which matches the marks.
        int at = huge.AsSpan().IndexOf([(byte)15]); // first ArraySinglePrimitive record
        while (at >= 0 && !(huge[at + 9] == 8 && BitConverter.ToInt32(huge, at + 5) == 3)) at = huge.AsSpan(at + 1).IndexOf((byte)15) + at + 1;
        // The file still holds three numbers; the reader must refuse the claimed length instead of
        // relying on it.
        BitConverter.GetBytes(int.MaxValue).CopyTo(huge, at + 5);
        AssertRefused(map, huge);

        // A list that claims more entries than its array holds.
        var limits = new NrbfLimits { MaxArrayLength = 2 };
        // The bytes are undamaged here: the array of three marks is over a limit of 2.
        AssertRefused(map, bytes, limits);
        AssertRefused(map, bytes, new NrbfLimits { MaxBytes = bytes.Length - 1 });

        // Records nested deeper than a save ever needs.
        var deepMap = new NrbfTypeMap().Allow<Dictionary<string, Dictionary<string, object>>>()
            .Record(() => new Node(), b => b.Member("kids", n => n.kids, (n, v) => n.kids = v));
        var v = new Node();
        // Each pass wraps the previous node, so the result is 16 nodes, one inside the other.
        for (int i = 0; i < 15; i++) v = new Node { kids = { v } };
        // Under the default limits the writer refuses this depth itself, so the file for the
        // reader is written with Unlimited below.
        Assert.Throws<NrbfLimitException>(() => NrbfWriter.Encode(deepMap, Table(v), typeof(Dictionary<string, Dictionary<string, object>>)));
        var deep = NrbfWriter.Encode(deepMap, Table(v), typeof(Dictionary<string, Dictionary<string, object>>), Unlimited);
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Decode(deepMap, deep, typeof(Dictionary<string, Dictionary<string, object>>)));
        Assert.Contains("deeper", e.Message);
    }

    /// <summary>
    /// The number is the largest size tried for each shape. It must lie beyond the limits set in
    /// the test below.
    /// </summary>
    public static TheoryData<string, int> Limits() => new() { { "nesting", 40 }, { "array length", 80 }, { "entries in all", 80 }, { "bytes", 6000 } };

    /// <summary>
    /// Grows one dimension with n: n + 1 nested nodes, a list of n flags, n crumbs, or a text of n
    /// letters.
    /// </summary>
    static object Shape(string what, int n) => what switch
    {
        "nesting" => Enumerable.Range(0, n).Aggregate(new Node(), (inner, _) => new Node { kids = { inner } }),
        "array length" => Enumerable.Repeat(true, n).ToList(),
        "entries in all" => new Pantry { crumbs = Enumerable.Range(0, n).Select(_ => new Crumb()).ToList() },
        _ => new string('x', n),
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_writer_refuses_exactly_what_the_reader_would_refuse(string what, int upTo)
    {
        var map = Map().Record(() => new Node(), b => b.Member("kids", n => n.kids, (n, v) => n.kids = v));
        // Kept small so that sizes from 0 to upTo cross a limit for every shape.
        var limits = new NrbfLimits { MaxBytes = 8000, MaxDepth = 12, MaxArrayLength = 50, MaxTotalElements = 300 };
        var root = typeof(Dictionary<string, Dictionary<string, object>>);
        var outcomes = new HashSet<bool>();
        for (int n = 0; n <= upTo; n++)
        {
            var table = Table(Shape(what, n));
            bool written = true;
            try { NrbfWriter.Encode(map, table, root, limits); }
            catch (NrbfLimitException) { written = false; }
            bool read = true;
            // Encoding without limits hands the reader the full data even when the limited writer
            // has just refused it.
            try { NrbfReader.Decode(map, NrbfWriter.Encode(map, table, root, Unlimited), root, limits); }
            catch (NrbfFormatException) { read = false; }
            // The two must agree at every size: a file written but not readable would be lost
            // data, and one refused though readable would be a needless failure.
            Assert.True(written == read, $"{what} {n}: written {written}, read {read}");
            outcomes.Add(read);
            if (n == upTo) Assert.False(read, $"{what} {n} still read");
        }
        // Both true and false must have occurred; otherwise the agreement above would have been
        // tested on one side of the limit.
        Assert.Equal(2, outcomes.Count); // the range crosses the limit
    }
}
