using System.Diagnostics;

namespace Engine;

/// <summary>What the game asks of the operating system.</summary>
public interface IAppServices
{
    /// <summary>A folder that survives between runs, for saves.</summary>
    string PersistentDataPath { get; }
    /// <summary>Two-letter language code of the user's system ("en", "ru", ...).</summary>
    string SystemLanguage { get; }
    string Platform { get; }
    /// <summary>Opens a web address in the desktop's browser. Returns false when it couldn't.</summary>
    bool OpenUrl(string url);
    DateTime LocalNow { get; }
    /// <summary>Milliseconds since an arbitrary start, never following changes of the wall clock.</summary>
    long UptimeMilliseconds { get; }
}

/// <summary>The real desktop: XDG data folder, language from the locale environment, xdg-open.</summary>
public sealed class DesktopAppServices : IAppServices
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly string appName;

    public DesktopAppServices(string appName = "Burrow") => this.appName = appName;

    public string PersistentDataPath
    {
        get
        {
            var root = DataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            // Saves are named by appending to this path ("...game" + "save"), so it is a folder
            // inside the game's own directory: the files land beside it, still inside.
            var dir = Path.Combine(root, appName, "game");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>XDG rule: a relative XDG_DATA_HOME is ignored.</summary>
    public static string DataHome(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");

    public string SystemLanguage => LanguageFromEnvironment(
        Environment.GetEnvironmentVariable("LC_ALL"),
        Environment.GetEnvironmentVariable("LC_MESSAGES"),
        Environment.GetEnvironmentVariable("LANG"),
        System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    /// <summary>First non-empty locale variable wins ("ru_RU.UTF-8" gives "ru"); "C" and "POSIX" mean English.</summary>
    public static string LanguageFromEnvironment(string? lcAll, string? lcMessages, string? lang, string? culture)
    {
        foreach (var v in new[] { lcAll, lcMessages, lang })
        {
            if (string.IsNullOrWhiteSpace(v)) continue;
            if (v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) return "en";
            var code = v.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (code.Length is 2 or 3) return code;
        }
        return string.IsNullOrEmpty(culture) || culture == "iv" ? "en" : culture.ToLowerInvariant();
    }

    public string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // The address is one argument, never parsed by a shell.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public DateTime LocalNow => DateTime.Now;
    public long UptimeMilliseconds => clock.ElapsedMilliseconds;
}

/// <summary>Services for tests and headless runs: a private data folder and a clock that tests can move.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    public HeadlessAppServices(string? dataPath = null)
    {
        // Files are named by appending to the path, so the default is a folder inside the run's own
        // directory, as on the desktop: whatever a run writes stays in there, not loose in the temp folder.
        PersistentDataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "burrow-headless-" + Environment.ProcessId, "data");
        Directory.CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }
    public string SystemLanguage { get; set; } = "en";
    public string Platform => "Headless";
    public List<string> OpenedUrls { get; } = new();
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
    public DateTime LocalNow { get; set; } = new(2026, 1, 1, 12, 0, 0);
    public long UptimeMilliseconds { get; set; }
}
