using Engine;
using Ondrix;

namespace Game.framework;

/// <summary>Keeps a window's static labels in the current language, following every change.</summary>
public class WindowLocale : Component, IInitializableUI
{
    [Serializable]
    public sealed class LocaleObject
    {
        public Text? text;
        public LocaleString localeString = new();

        public LocaleObject() { }
        public LocaleObject(Text text, string key) { this.text = text; localeString = new LocaleString(key); }

        public void UpdateValue()
        {
            if (text != null) text.Value = localeString.Value;
        }
    }

    public List<LocaleObject> localeObjs = new(); // scene data

    SettingsManager? waitingFor;
    bool subscribed;

    public void OnInitializeUI()
    {
        var s = Managers.settings;
        if (s == null) return;
        if (s.IsLoadingEnd) Init();
        else (waitingFor = s).DataLoadEvent += Init;
    }

    public void Init()
    {
        StopWaiting();
        if (subscribed) return;
        subscribed = true;
        foreach (var o in localeObjs)
        {
            LocaleString.SubscribeForChangeLanguage(o.UpdateValue);
            o.UpdateValue();
        }
    }

    void StopWaiting()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        waitingFor = null;
    }

    // The language setting lives for the run; the window goes with its scene.
    protected override void OnDestroy() => OnReleaseUI();

    public void OnReleaseUI()
    {
        StopWaiting();
        if (!subscribed) return;
        subscribed = false;
        foreach (var o in localeObjs) LocaleString.UnsubscribeForChangeLanguage(o.UpdateValue);
    }

    /// <summary>Adds a label with its key (for scene builders).</summary>
    public WindowLocale Add(Text text, string key)
    {
        localeObjs.Add(new LocaleObject(text, key));
        return this;
    }
}
