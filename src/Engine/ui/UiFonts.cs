namespace Engine;

/// <summary>Finds a TrueType font with Latin and Cyrillic letters on this machine.</summary>
public static class UiFonts
{
    /// <summary>Known places of fonts that cover Latin and Cyrillic, best first.</summary>
    public static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    /// <summary>Families known to carry Cyrillic, for the search of a font folder.</summary>
    static readonly string[] Families = { "DejaVuSans", "NotoSans-Regular", "LiberationSans-Regular", "FreeSans", "Ubuntu-R", "OpenSans-Regular" };

    /// <summary>
    /// The font file to use: <paramref name="preferred"/> when it exists, else the first known
    /// one found, else one of the known families anywhere under <paramref name="searchRoots"/>.
    /// Null when there is none; <paramref name="note"/> then says where it looked.
    /// </summary>
    public static string? Find(string? preferred, IEnumerable<string> candidates, IEnumerable<string> searchRoots, out string note)
    {
        note = "";
        if (!string.IsNullOrWhiteSpace(preferred))
        {
            if (File.Exists(preferred)) return preferred;
            note = $"font file '{preferred}' not found; ";
        }
        foreach (var c in candidates) if (File.Exists(c)) return c;
        foreach (var root in searchRoots)
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                var all = Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories).ToList();
                foreach (var fam in Families)
                    foreach (var f in all)
                        if (string.Equals(Path.GetFileNameWithoutExtension(f), fam, StringComparison.OrdinalIgnoreCase)) return f;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        note += "no font with Cyrillic letters found in " + string.Join(", ", searchRoots);
        return null;
    }

    public static string? FindOnSystem(string? preferred, out string note) =>
        Find(preferred, Candidates, new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts") }, out note);

    /// <summary>The bold face beside a regular font file ("X.ttf" or "X-Regular.ttf" to "X-Bold.ttf"), or null.</summary>
    public static string? BoldOf(string regular)
    {
        var dir = Path.GetDirectoryName(regular) ?? "";
        var name = Path.GetFileNameWithoutExtension(regular);
        var baseName = name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase) ? name[..^8] : name;
        foreach (var cand in new[] { baseName + "-Bold", baseName + "Bold", baseName + "bd", baseName + "b" })
        {
            var p = Path.Combine(dir, cand + Path.GetExtension(regular));
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The letters loaded from the font: Latin, Latin-1, Cyrillic, common punctuation and arrows.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        for (int c = 0x2010; c < 0x2028; c++) list.Add(c);
        list.AddRange(new[] { 0x2116, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x00D7 });
        return list.Distinct().ToArray();
    }
}
