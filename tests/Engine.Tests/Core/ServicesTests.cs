/*
 * Checks the desktop services, the seeded random source and scripted input. Language and data
 * folder are worked out by static methods that take the environment values as arguments, so the
 * cases need no change to the real environment. The input test queues keys and a drag on the
 * headless host and reads the resulting state frame by frame.
 */
namespace Engine.Tests.Core;

public class ServicesTests
{
    /// <summary>
    /// The first argument outranks the second, and that one the third; the culture is used when
    /// none of them is given. "C" settles the answer as "en" despite a Russian LANG and culture,
    /// and the invariant culture "iv" also gives "en".
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", null, null, "en", "ru")]
    [InlineData(null, null, "uk_UA.UTF-8", "en", "uk")]
    [InlineData("", "be_BY", "en_US.UTF-8", "en", "be")]
    [InlineData("C", null, "ru_RU.UTF-8", "ru", "en")]
    [InlineData(null, null, null, "de", "de")]
    [InlineData(null, null, null, "iv", "en")]
    public void System_language_comes_from_the_locale_environment(string? lcAll, string? lcMsg, string? lang, string culture, string expected) =>
        Assert.Equal(expected, DesktopAppServices.LanguageFromEnvironment(lcAll, lcMsg, lang, culture));

    /// <summary>
    /// An absolute path is taken as it is; a relative or missing one falls back to .local/share
    /// under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg")]
    [InlineData("relative/path", "/home/u", "/home/u/.local/share")]
    [InlineData(null, "/home/u", "/home/u/.local/share")]
    public void Data_folder_follows_xdg(string? xdg, string home, string expected) =>
        Assert.Equal(expected, DesktopAppServices.DataHome(xdg, home));

    /// <summary>
    /// Other schemes and text that is no address are refused by returning false, not by throwing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    [InlineData("javascript:alert(1)")]
    public void Only_web_addresses_are_opened(string url) =>
        Assert.False(new DesktopAppServices().OpenUrl(url));

    [Fact]
    public void Random_ranges_respect_their_bounds_and_seed()
    {
        var a = new RandomSource(3);
        var b = new RandomSource(3);
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(2, 5);
            // The whole-number range leaves out its upper bound: Range(2, 5) gives 2, 3 or 4.
            Assert.InRange(n, 2, 4);
            Assert.Equal(n, b.Range(2, 5));
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The result is not needed, but b must draw as often as a, or the two sequences would
            // drift apart and the next comparison fail.
            b.Range(-1f, 1f);
        }
        // Equal bounds return that value instead of failing on an empty range.
        Assert.Equal(7, a.Range(7, 7));
        Assert.Equal(1.5f, a.Range(1.5f, 1.5f));
    }

    [Fact]
    public void Scripted_keys_and_axes()
    {
        var host = Rt.Host();
        host.Input.HoldKey(Key.W, 3);
        host.Input.PressKey(Key.Space);
        host.RunFrame();
        var input = host.Runtime.Input;
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        // The raw axis jumps to 1 at once, while the smoothed one is still on its way there after
        // one frame.
        Assert.InRange(input.GetAxis("Vertical"), 0.01f, 0.99f);
        host.RunFrame();
        // A pressed key is down for one frame and reports its release in the next.
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKeyDown(Key.W));
        // W was held for three frames; this makes four in all, so the axis is back at 0.
        host.RunFrames(2);
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));

        host.Input.Drag(new(0, 0), new(30, 0), 3);
        host.RunFrame();
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        host.RunFrame();
        // 30 units over 3 frames move the pointer by 10 per frame.
        Assert.Equal(10f, input.MouseDelta.X, 3);
    }
}
