using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A built mesh kept in a file: its cells, pieces, portals and placed links, so a scene whose
/// geometry has not changed reads its mesh instead of cutting it again. The file names the key of
/// the geometry it was cut from; a file made for other geometry, or damaged, is refused, and every
/// count and index in it is checked before a query could trust it.
/// </summary>
public sealed partial class NavMesh
{
    const uint FileMagic = 0x5641_4E42;   // "BNAV"
    const int FileVersion = 1;
    const int MaxColumns = 40_000_000;    // the builder's own limit
    const int MaxLinks = 1 << 20;
    internal const string OtherGeometry = "made for other geometry";

    /// <summary>Writes the mesh, tagged with the key of the geometry and settings it was cut from.</summary>
    public void WriteTo(Stream output, ulong key)
    {
        var head = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true);
        head.Write(FileMagic);
        head.Write(FileVersion);
        head.Write(key);
        head.Flush();
        using var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true);
        using var w = new BinaryWriter(z);
        w.Write(W); w.Write(H); w.Write(Min.X); w.Write(Min.Y);
        w.Write(CellTotal); w.Write(Pieces); w.Write(Edges.Length); w.Write(links.Length);
        w.Flush();
        // Cells come column by column: as steps from the one before they are mostly the same few
        // numbers, which the compression folds away.
        Put(z, Steps(ColStart)); Put(z, Steps(CX)); Put(z, Steps(CZ)); Put(z, CY); Put(z, LinkSteps(CLink)); Put(z, Steps(CPiece));
        Put(z, PX0); Put(z, PZ0); Put(z, PX1); Put(z, PZ1); Put(z, PYMin); Put(z, PYMax);
        Put(z, EStart); Put(z, Edges);
        for (int i = 0; i < links.Length; i++)
        {
            PutV(w, links[i].Start); PutV(w, links[i].End); w.Write(links[i].Bidirectional);
            PutV(w, linkStart[i]); PutV(w, linkEnd[i]); w.Write(linkPlaced[i]);
        }
    }

    static void Put<T>(Stream s, T[] a) where T : unmanaged => s.Write(MemoryMarshal.AsBytes(a.AsSpan()));
    static int[] Steps(int[] a)
    {
        var d = new int[a.Length];
        for (int i = 0, prev = 0; i < a.Length; prev = a[i], i++) d[i] = unchecked(a[i] - prev);
        return d;
    }

    static int[] Sum(int[] d)
    {
        for (int i = 1; i < d.Length; i++) d[i] = unchecked(d[i] + d[i - 1]);
        return d;
    }

    // A cell's four neighbours as offsets from the cell itself; a missing one as int.MinValue.
    static int[] LinkSteps(int[] links)
    {
        var d = new int[links.Length];
        for (int i = 0; i < links.Length; i++) d[i] = links[i] < 0 ? int.MinValue : links[i] - i / 4;
        return d;
    }

    static int[] LinkSum(int[] d)
    {
        for (int i = 0; i < d.Length; i++) d[i] = d[i] == int.MinValue ? -1 : unchecked(d[i] + i / 4);
        return d;
    }

    static void PutV(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    static Vector3 GetV(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>Grows as the data comes (eightfold, so a large mesh is seldom copied), so a damaged count runs out of file instead of memory.</summary>
    static T[] Get<T>(Stream s, int n) where T : unmanaged
    {
        var a = new T[Math.Min(n, 1 << 16)];
        int have = 0;
        while (true)
        {
            s.ReadExactly(MemoryMarshal.AsBytes(a.AsSpan(have)));
            have = a.Length;
            if (have == n) return a;
            Array.Resize(ref a, (int)Math.Min(n, 8L * have));
        }
    }

    /// <summary>
    /// Reads a mesh written by <see cref="WriteTo"/> for this key; null with the reason when the
    /// file was made for other geometry, by another version, or is damaged.
    /// </summary>
    public static NavMesh? TryRead(Stream input, ulong key, NavBuildSettings settings, out string problem)
    {
        try
        {
            var head = new BinaryReader(input, System.Text.Encoding.UTF8, leaveOpen: true);
            if (head.ReadUInt32() != FileMagic) { problem = "not a navigation mesh file"; return null; }
            if (head.ReadInt32() != FileVersion) { problem = "written by another version"; return null; }
            if (head.ReadUInt64() != key) { problem = OtherGeometry; return null; }
            using var z = new ZLibStream(input, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(z);
            int w = r.ReadInt32(), h = r.ReadInt32();
            var min = new Vector2(r.ReadSingle(), r.ReadSingle());
            int cells = r.ReadInt32(), pieces = r.ReadInt32(), edges = r.ReadInt32(), nLinks = r.ReadInt32();
            if (w < 1 || h < 1 || (long)w * h > MaxColumns || cells < 0 || cells > MaxColumns * 8L || pieces < 0 || pieces > Math.Max(1, cells)
                || edges < 0 || edges > 16L * pieces + 2L * nLinks || nLinks < 0 || nLinks > MaxLinks)
            { problem = "its counts are out of range"; return null; }
            var f = new Parts
            {
                W = w, H = h, Min = min, Cells = cells,
                ColStart = Sum(Get<int>(z, w * h + 1)), CX = Sum(Get<int>(z, cells)), CZ = Sum(Get<int>(z, cells)), CY = Get<float>(z, cells),
                CLink = LinkSum(Get<int>(z, cells * 4)), CPiece = Sum(Get<int>(z, cells)),
                PX0 = Get<int>(z, pieces), PZ0 = Get<int>(z, pieces), PX1 = Get<int>(z, pieces), PZ1 = Get<int>(z, pieces),
                PYMin = Get<float>(z, pieces), PYMax = Get<float>(z, pieces),
                EStart = Get<int>(z, pieces + 1), Edges = Get<EdgeData>(z, edges),
                Links = new NavLinkDesc[nLinks], LinkStart = new Vector3[nLinks], LinkEnd = new Vector3[nLinks], LinkPlaced = new bool[nLinks],
            };
            for (int i = 0; i < nLinks; i++)
            {
                f.Links[i] = new NavLinkDesc(GetV(r), GetV(r), r.ReadBoolean());
                f.LinkStart[i] = GetV(r); f.LinkEnd[i] = GetV(r); f.LinkPlaced[i] = r.ReadBoolean();
            }
            if (z.ReadByte() != -1) { problem = "it runs on past its end"; return null; }
            if (f.Check() is { } bad) { problem = bad; return null; }
            problem = "";
            return new NavMesh(settings, f);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            problem = $"damaged ({e.GetType().Name})";
            return null;
        }
    }

    /// <summary>What a file holds, checked before a mesh is made of it.</summary>
    sealed class Parts
    {
        public int W, H, Cells;
        public Vector2 Min;
        public int[] ColStart = null!, CX = null!, CZ = null!, CLink = null!, CPiece = null!;
        public float[] CY = null!, PYMin = null!, PYMax = null!;
        public int[] PX0 = null!, PZ0 = null!, PX1 = null!, PZ1 = null!, EStart = null!;
        public EdgeData[] Edges = null!;
        public NavLinkDesc[] Links = null!;
        public Vector3[] LinkStart = null!, LinkEnd = null!;
        public bool[] LinkPlaced = null!;

        /// <summary>Null when every index points where it may; else what is wrong.</summary>
        public string? Check()
        {
            if (ColStart[0] != 0 || ColStart[^1] != Cells) return "its columns don't add up";
            for (int i = 1; i < ColStart.Length; i++) if (ColStart[i] < ColStart[i - 1]) return "its columns don't add up";
            int pieces = PX0.Length;
            for (int i = 0; i < Cells; i++)
                if ((uint)CX[i] >= (uint)W || (uint)CZ[i] >= (uint)H || CPiece[i] < -1 || CPiece[i] >= pieces) return "a cell lies outside the mesh";
            foreach (var l in CLink) if (l < -1 || l >= Cells) return "a cell joins one that isn't there";
            for (int p = 0; p < pieces; p++)
                if (PX0[p] < 0 || PX0[p] >= PX1[p] || PX1[p] > W || PZ0[p] < 0 || PZ0[p] >= PZ1[p] || PZ1[p] > H) return "a piece lies outside the mesh";
            if (EStart[0] != 0 || EStart[^1] != Edges.Length) return "its portals don't add up";
            for (int i = 1; i < EStart.Length; i++) if (EStart[i] < EStart[i - 1]) return "its portals don't add up";
            foreach (var e in Edges) if ((uint)e.To >= (uint)pieces || e.Link < -1 || e.Link >= Links.Length) return "a portal leads nowhere";
            return null;
        }
    }

    NavMesh(NavBuildSettings s, Parts f)
    {
        Settings = s;
        Cs = s.CellSize;
        Min = f.Min;
        W = f.W; H = f.H;
        ColStart = f.ColStart;
        CellTotal = f.Cells;
        CX = f.CX; CZ = f.CZ; CY = f.CY; CLink = f.CLink; CPiece = f.CPiece;
        Pieces = f.PX0.Length;
        PX0 = f.PX0; PZ0 = f.PZ0; PX1 = f.PX1; PZ1 = f.PZ1; PYMin = f.PYMin; PYMax = f.PYMax;
        Boxes = MakeBoxes();
        (bw, bh, bStart, bPieces) = MakeBuckets();
        links = f.Links; linkStart = f.LinkStart; linkEnd = f.LinkEnd; linkPlaced = f.LinkPlaced;
        EStart = f.EStart;
        Edges = f.Edges;
        AllocateScratch();
    }
}
