using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>A button's text from the locale table with its key's caption after it.</summary>
public class DressLabel : Component, IInitializableUI
{
    public string key = "skinDressTxt";
    public string suffix = "";

    public void OnInitializeUI() => Refresh();
    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = new Ondrix.LocaleString(key).Value + suffix;
    }
}
