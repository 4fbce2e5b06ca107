using Engine;
using Game.framework;

namespace Ondrix;

/// <summary>
/// A text key held by a widget (set in its scene data); <see cref="Value"/> gives the text in the
/// current language, so a cached row still follows language changes.
/// </summary>
[Serializable]
public sealed class LocaleString
{
    public string key = "";
    public LocaleValue? localeValue;

    public LocaleString() { }
    public LocaleString(string key) => this.key = key;

    /// <summary>
    /// The current language. The settings manager wires itself in here when it starts; until then
    /// (and in tests that don't boot it) the texts are English.
    /// </summary>
    internal static Func<SystemLanguage> languageSource = DefaultLanguage;

    /// <summary>Adds a callback to the language setting's change event; wired with the language source.</summary>
    internal static Action<Action>? changeLanguageSubscriber;
    internal static Action<Action>? changeLanguageUnsubscriber;

    // A bad key in the scene data would otherwise flood the log on every redraw.
    static readonly HashSet<string> reportedKeys = new();

    static SystemLanguage DefaultLanguage() => SystemLanguage.English;

    SystemLanguage CurLanguage => languageSource();

    public string Value
    {
        get
        {
            if (localeValue == null)
            {
                localeValue = Locale.GetLocaleValue(this);
                if (localeValue == null)
                {
                    if (reportedKeys.Add(key ?? ""))
                        Runtime.CurrentOrNull?.Log.Error(LogLines.MissingText(key));
                    return "";
                }
            }
            return CurLanguage == SystemLanguage.Russian ? localeValue.stringRU : localeValue.stringEN;
        }
    }

    /// <summary>Calls back after every language change, for the rest of the run.</summary>
    public static void SubscribeForChangeLanguage(Action callback)
    {
        if (changeLanguageSubscriber == null)
        {
            Runtime.CurrentOrNull?.Log.Error(LogLines.NoLanguageSetting);
            return;
        }
        changeLanguageSubscriber(callback);
    }

    /// <summary>Stops a callback added by <see cref="SubscribeForChangeLanguage"/>; the language setting outlives the widgets.</summary>
    public static void UnsubscribeForChangeLanguage(Action callback) => changeLanguageUnsubscriber?.Invoke(callback);

    /// <summary>Whether texts are shown in Russian now.</summary>
    public static bool IsRussian => languageSource() == SystemLanguage.Russian;

    /// <summary>Back to a fresh run (tests).</summary>
    public static void Reset()
    {
        reportedKeys.Clear();
        languageSource = DefaultLanguage;
        changeLanguageSubscriber = null;
        changeLanguageUnsubscriber = null;
    }
}
