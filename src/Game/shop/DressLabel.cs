using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>A button's text from the locale table with its key's caption after it, following the language setting.</summary>
public class DressLabel : LanguageText
{
    public string key = "skinDressTxt";
    public string suffix = "";

    protected override string Current() => new Ondrix.LocaleString(key).Value + suffix;
}
