/*
 * Tests saving a navigation mesh and reading it back. The first tests go through memory: a read
 * mesh must answer queries exactly as the built one, and files damaged in a chosen way must be
 * refused with a fitting reason. The last goes through the navigation system's cache folder and
 * follows, by its log lines, whether a mesh was read or built. A key passed to both write and read
 * ties a file to its geometry.
 */
using System.Numerics;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavMeshFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for every test, so no two share this folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-navfile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The in-memory tests never create the folder; the resulting DirectoryNotFoundException is
        // an IOException and is swallowed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The block switch gives two geometries that are otherwise alike, for telling a matching cache
    /// file from an outdated one.
    /// </summary>
    static NavBuildInput Rooms(bool block)
    {
        var i = new NavBuildInput();
        Floor(i, -10, -5, 10, 5);
        Floor(i, 2, -3, 6, 3, top: 2f);
        if (block) Block(i, -2, -2, 0, 2);
        i.AddLink(new Vector3(1.6f, 0, 0), new Vector3(2.5f, 2, 0));
        return i;
    }

    static byte[] Written(NavMesh m, ulong key)
    {
        using var ms = new MemoryStream();
        m.WriteTo(ms, key);
        return ms.ToArray();
    }

    static NavMesh? Read(byte[] bytes, ulong key, out string problem) => NavMesh.TryRead(new MemoryStream(bytes), key, Settings(), out problem);

    [Fact]
    public void A_mesh_read_back_answers_every_query_as_the_one_cut()
    {
        var cut = NavMeshBuilder.Build(Rooms(block: true), Settings());
        var read = Read(Written(cut, 42), 42, out var problem);
        Assert.True(read != null, problem);
        Assert.Equal((cut.CellCount, cut.PieceCount, cut.OffMeshLinkCount), (read!.CellCount, read.PieceCount, read.OffMeshLinkCount));
        Assert.Equal(cut.IsLinkPlaced(0), read.IsLinkPlaced(0));
        Assert.Equal(cut.GetLinkEnds(0), read.GetLinkEnds(0));
        var a = new NavMeshPath();
        var b = new NavMeshPath();
        // A fixed seed, so a failure comes back with the same points.
        var rnd = new Random(3);
        for (int k = 0; k < 40; k++)
        {
            var from = new Vector3(rnd.NextSingle() * 20 - 10, 0, rnd.NextSingle() * 10 - 5);
            // The height is 0 or 2, so goals are asked for on both floors.
            var to = new Vector3(rnd.NextSingle() * 20 - 10, rnd.Next(2) * 2, rnd.NextSingle() * 10 - 5);
            // The results are compared, not required to be true: a query that fails on one mesh
            // must fail on the other.
            Assert.Equal(cut.CalculatePath(from, to, a), read.CalculatePath(from, to, b));
            Assert.Equal(a.Status, b.Status);
            // Exact equality, since a mesh read back should hold the very same numbers.
            Assert.Equal(a.Corners.ToArray(), b.Corners.ToArray());
            Assert.Equal(cut.SamplePosition(to, out var ha, 2f), read.SamplePosition(to, out var hb, 2f));
            Assert.Equal(ha.Position, hb.Position);
        }
    }

    public static TheoryData<string, string> Damage => new()
    {
        // what is done to the file, what the reader says
        { "empty", "damaged" },
        { "other magic", "not a navigation mesh file" },
        { "other version", "written by another version" },
        { "other key", NavMesh.OtherGeometry },
        { "cut in half", "damaged" },
        { "a byte flipped in the body", "damaged" },
        { "a cell count of a billion", "its counts are out of range" },
        { "a cell count of a hundred million", "damaged" },   // in range, but the file runs out long before
        { "a piece pointing past the cells", "a cell lies outside the mesh" },
        { "a stray byte after the end", "it runs on past its end" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string what, string said)
    {
        var good = Written(NavMeshBuilder.Build(Rooms(block: true), Settings()), 42);
        // The cases below write into the array, so they get a copy and good stays whole for
        // Recompressed.
        var bytes = what switch
        {
            "empty" => Array.Empty<byte>(),
            "cut in half" => good[..(good.Length / 2)],
            _ => (byte[])good.Clone(),
        };
        ulong key = 42;
        switch (what)
        {
            case "other magic": bytes[0] ^= 0xFF; break;
            case "other version": bytes[4]++; break;
            case "other key": key = 43; break;
            // Two thirds in is well past the 16-byte header, inside the compressed body.
            case "a byte flipped in the body": bytes[bytes.Length * 2 / 3] ^= 0x5A; break;
            // Offset 16 of the unpacked body holds the cell count. Packing it again gives the
            // stream a valid checksum, so the reader's own range checks have to catch the value.
            case "a cell count of a billion": bytes = Recompressed(good, body => BitConverter.GetBytes(1_000_000_000).CopyTo(body, 16)); break;
            case "a cell count of a hundred million": bytes = Recompressed(good, body => BitConverter.GetBytes(100_000_000).CopyTo(body, 16)); break;
            case "a piece pointing past the cells": bytes = Recompressed(good, body => BitConverter.GetBytes(1 << 30).CopyTo(body, CellPieceAt(body))); break;
            // The body is left as it is and one byte is added behind it.
            case "a stray byte after the end": bytes = Recompressed(good, body => { }, extra: 1); break;
        }
        var read = Read(bytes, key, out var problem);
        Assert.Null(read);
        // Only the beginning is compared, so the reader may add details to its reason.
        Assert.StartsWith(said, problem);
    }

    /// <summary>Where the first cell's piece lies in the body: after the counts, the columns and five arrays of a value per cell (the links four).</summary>
    static int CellPieceAt(byte[] body)
    {
        int w = BitConverter.ToInt32(body, 0), h = BitConverter.ToInt32(body, 4), cells = BitConverter.ToInt32(body, 16);
        // 32 bytes of counts, w * h + 1 column entries, then seven 4-byte values per cell. For w =
        // h = 2 and 3 cells: 32 + 20 + 36 + 48 = 136. A change to the file's layout must be
        // followed here.
        return 32 + 4 * (w * h + 1) + 4 * cells * 3 + 4 * cells * 4;
    }

    /// <summary>The file with its compressed body opened, changed and packed again (a corruption the checksum can't see).</summary>
    static byte[] Recompressed(byte[] file, Action<byte[]> change, int extra = 0)
    {
        // The first 16 bytes are an uncompressed header; they are skipped here and copied back
        // unchanged below.
        using var inflate = new System.IO.Compression.ZLibStream(new MemoryStream(file, 16, file.Length - 16), System.IO.Compression.CompressionMode.Decompress);
        using var body = new MemoryStream();
        inflate.CopyTo(body);
        var b = body.ToArray();
        change(b);
        using var o = new MemoryStream();
        o.Write(file, 0, 16);
        // The inner block closes the compressor before the bytes are taken, since closing writes
        // the stream's end and checksum; leaveOpen keeps the output usable after that.
        using (var z = new System.IO.Compression.ZLibStream(o, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(b);
            for (int i = 0; i < extra; i++) z.WriteByte(7);
        }
        return o.ToArray();
    }

    [Fact]
    public void The_navigation_keeps_a_surface_mesh_reads_it_back_and_cuts_anew_when_the_file_is_bad_or_the_ground_changed()
    {
        var host = new HeadlessHost(seed: 1);
        var nav = NavigationSystem.Of(host.Runtime);
        nav.CacheFolder = folder;
        var file = Path.Combine(folder, "Rooms_1.navmesh");   // the name is kept to safe letters
        int seen = 0;
        // Returns only what was logged since the last call and moves the mark on, so each step
        // below sees its own lines.
        List<string> Lines()
        {
            var log = host.Runtime.Log.Recent;
            var l = log.Skip(seen).Select(e => e.Kind + " " + e.Message).ToList();
            seen = log.Count;
            return l;
        }

        nav.Build(Rooms(block: true), Settings(), "Rooms/1");
        Assert.Contains(Lines(), l => l.StartsWith("Log Navigation mesh built in", StringComparison.Ordinal));
        Assert.True(File.Exists(file));

        // The same geometry under the same name: this time the file must be used.
        var first = nav.Build(Rooms(block: true), Settings(), "Rooms/1");
        Assert.Contains(Lines(), l => l.StartsWith($"Log Navigation mesh read from {file}", StringComparison.Ordinal));

        var bytes = File.ReadAllBytes(file);
        // Flips bits in the middle of the file, so that the next build has to notice the damage
        // and fall back to cutting.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
        var again = nav.Build(Rooms(block: true), Settings(), "Rooms/1");
        var lines = Lines();
        Assert.Contains(lines, l => l.StartsWith($"Warning Navigation mesh file {file} refused (damaged", StringComparison.Ordinal) && l.EndsWith("cutting the mesh anew", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Log Navigation mesh built in", StringComparison.Ordinal));
        Assert.Equal(first.PieceCount, again.PieceCount);
        nav.Build(Rooms(block: true), Settings(), "Rooms/1");
        Assert.Contains(Lines(), l => l.StartsWith("Log Navigation mesh read from", StringComparison.Ordinal));   // written anew, whole

        // The name is the same but the block is gone, so the stored key no longer fits. This is
        // ordinary after an edit and is logged as Log, where damage is a Warning.
        var moved = nav.Build(Rooms(block: false), Settings(), "Rooms/1");
        lines = Lines();
        Assert.Contains(lines, l => l == $"Log Navigation mesh file {file} refused ({NavMesh.OtherGeometry}): cutting the mesh anew");
        // The point was inside the block's footprint, over a unit from the nearest walkable
        // ground, so a reach of 0.1 succeeds only on the new mesh.
        Assert.True(moved.SamplePosition(new Vector3(-1, 0, 0), out _, 0.1f));   // where the block stood
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
