using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>A button's text from the locale table with its key's caption after it, following the language setting.</summary>
public class DressLabel : Component, IInitializableUI
{
    public string key = "skinDressTxt";
    public string suffix = "";

    LanguageSetting? language;

    public void OnInitializeUI()
    {
        Refresh();
        // The setting lives for the run; this label only as long as its scene.
        language = Managers.gameObject != null ? Managers.settings?.languageSetting : null;
        if (language != null) language.ChangeLanguageEvent += Refresh;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => OnReleaseUI();

    public void OnReleaseUI()
    {
        if (language != null) language.ChangeLanguageEvent -= Refresh;
        language = null;
    }

    void Refresh()
    {
        if (IsDestroyed) { OnReleaseUI(); return; }
        var text = GetComponent<Text>();
        if (text != null) text.Value = new Ondrix.LocaleString(key).Value + suffix;
    }
}
