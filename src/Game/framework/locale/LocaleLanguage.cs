namespace Ondrix;

/// <summary>
/// Language codes as the platform numbers its system languages; the setting is saved as one of
/// these. Only Russian changes the texts; Ukrainian and Belarusian matter to first-run detection.
/// </summary>
public enum SystemLanguage
{
    Belarusian = 3,
    English = 10,
    Russian = 30,
    Ukrainian = 38,
    Unknown = 42,
}

public static class SystemLanguages
{
    /// <summary>The code of a two-letter system language ("ru", "uk", ...) as the desktop reports it.</summary>
    public static SystemLanguage FromIsoCode(string? iso) => iso?.Trim().ToLowerInvariant() switch
    {
        "be" => SystemLanguage.Belarusian,
        "en" => SystemLanguage.English,
        "ru" => SystemLanguage.Russian,
        "uk" => SystemLanguage.Ukrainian,
        _ => SystemLanguage.Unknown,
    };
}
