using Engine;

namespace Game.framework;

/// <summary>A text of the interface that rewrites itself at a language change and lets go of the run-long setting with its scene.</summary>
public abstract class LanguageText : Component, IInitializableUI
{
    LanguageSetting? language;

    /// <summary>The text in the current language.</summary>
    protected abstract string Current();

    public void OnInitializeUI()
    {
        Refresh();
        // The setting lives for the run; this text only as long as its scene.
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
        // A text that never woke (its window was never opened) gets no destroy call: drop out here.
        if (IsDestroyed) { OnReleaseUI(); return; }
        var text = GetComponent<Text>();
        if (text != null) text.Value = Current();
    }
}
