/*
 * Checks how a font file is chosen, and how the finished UI looks in a real window. The font test
 * builds a temporary folder tree and adds files step by step, so that each source in the search
 * order wins in turn. The window test runs the game as a separate process, has it save a
 * screenshot, and samples pixels from that picture.
 */
using Engine.Tests.Hosting;

namespace Engine.Tests.UI;

public class UiFontAndWindowTests
{
    [Fact]
    public void Font_search_prefers_the_setting_then_known_files_then_a_folder_search()
    {
        var dir = Directory.CreateTempSubdirectory("burrow-fonts-");
        try
        {
            // A path for now; the file is written further down, so the first searches find this
            // candidate missing.
            var known = Path.Combine(dir.FullName, "known.ttf");
            var nested = Directory.CreateDirectory(Path.Combine(dir.FullName, "deep", "er")).FullName;
            var found = Path.Combine(nested, "NotoSans-Regular.ttf");
            var mine = Path.Combine(dir.FullName, "mine.ttf");
            // Empty files are enough, as the search goes by path and name and not by content.
            File.WriteAllText(found, "");
            File.WriteAllText(mine, "");
            string[] roots = { dir.FullName };

            Assert.Equal(mine, UiFonts.Find(mine, new[] { known }, roots, out var note));
            Assert.Equal("", note);
            // The setting and the known file are both missing, so the folder search reaches two
            // levels down. The note still reports the setting.
            Assert.Equal(found, UiFonts.Find(Path.Combine(dir.FullName, "missing.ttf"), new[] { known }, roots, out note));
            Assert.Contains("missing.ttf", note);
            File.WriteAllText(known, "");
            // Once it exists, the known file wins over the one the folder search would find.
            Assert.Equal(known, UiFonts.Find(null, new[] { known }, roots, out _));
            Assert.Null(UiFonts.Find(null, Array.Empty<string>(), new[] { Path.Combine(dir.FullName, "none") }, out note));
            Assert.Contains("no font with Cyrillic", note);

            File.WriteAllText(Path.Combine(nested, "NotoSans-Bold.ttf"), "");
            Assert.Equal(Path.Combine(nested, "NotoSans-Bold.ttf"), UiFonts.BoldOf(found));
            Assert.Null(UiFonts.BoldOf(mine));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Ui_test_scene_draws_its_panels_bars_and_text_over_the_world()
    {
        if (!WindowSmokeTests.HasDisplay)
        {
            // Without a display the test passes without checking anything, unless
            // BURROW_REQUIRE_DISPLAY is 1, which turns the missing display into a failure.
            Assert.True(Environment.GetEnvironmentVariable("BURROW_REQUIRE_DISPLAY") != "1", "no DISPLAY: run the tests through tools/test.sh");
            return;
        }
        var shot = Path.Combine(Path.GetTempPath(), $"burrow-ui-{Guid.NewGuid():N}.png");
        var (code, stdout, err) = Exe.Run("--scene", "UiTest", "--frames", "30", "--screenshot", shot, "--font", "/no/such/font.ttf");
        Assert.True(code == 0, err);
        // The missing font setting is reported, and a system font is used instead.
        Assert.Contains("font file '/no/such/font.ttf' not found", stdout + err);
        Assert.Contains("game runs silent", stdout + err);
        var img = Png.Read(shot);
        // The health bar's red fill, the dark panel, and light text pixels in the title row.
        var health = img.Pixel(300, 168);
        Assert.True(health.r > 180 && health.g < 100 && health.b < 100, $"health fill {health}");
        var panel = img.Pixel(300, 650);
        Assert.True(panel.r < 80 && panel.g < 80 && panel.b < 80, $"panel {panel}");
        // The title area is 220 by 30, or 6600 pixels. Glyph edges blend into the panel, so a
        // count above 300 is asked for and not an exact picture.
        int light = 0;
        for (int y = 40; y < 70; y++)
            for (int x = 320; x < 540; x++)
            {
                var p = img.Pixel(x, y);
                if (p.r > 200 && p.g > 200 && p.b > 180) light++;
            }
        Assert.True(light > 300, $"the Russian title should be drawn in light glyphs, found {light} light pixels");
        // Reached when all checks pass, so a failed run leaves its screenshot for inspection.
        File.Delete(shot);
    }
}
