/*
 * Checks the panel on each update and rewrites the two texts only when the page or the language
 * differs from the last one drawn, so the panel needs no link to its caption.
 */
using Engine;

namespace Game.shop;

/// <summary>The shown skin's name and the page number over the shop's text.</summary>
public class ShopPageCaption : Component
{
    public ShopPanel? panel;
    public Text? skinName;
    public Text? pageNumber;

    static readonly Dictionary<SkinType, (string en, string ru)> Names = new()
    {
        [SkinType.Simple] = ("Simple mouse", "Простая мышь"),
        [SkinType.Laboratory] = ("Laboratory mouse", "Лабораторная мышь"),
        [SkinType.Decorative] = ("Decorative mouse", "Декоративная мышь"),
        [SkinType.Gold] = ("Golden mouse", "Золотая мышь"),
        [SkinType.Ghost] = ("Ghost", "Призрак"),
        [SkinType.Gray] = ("Gray mouse", "Серая мышь"),
        [SkinType.Home] = ("Home mouse", "Домашняя мышь"),
        [SkinType.Knight] = ("Mouse-knight", "Мышь-рыцарь"),
    };

    ShopPanel.ShopPage? shown;
    bool russian;

    protected override void Update()
    {
        var page = panel?.curShopPage;
        bool ru = Ondrix.LocaleString.IsRussian;
        // Without a page the remembered values stay as they are, so the first page to appear still
        // counts as a change.
        if (page == null || (page == shown && ru == russian)) return;
        shown = page;
        russian = ru;
        // A skin missing from Names shows its enum name.
        if (skinName != null) skinName.Value = Names.TryGetValue(page.type, out var n) ? (ru ? n.ru : n.en) : page.type.ToString();
        // The index counts from 0: the first of eight pages reads 1/8.
        if (pageNumber != null) pageNumber.Value = $"{panel!.curPageInd + 1}/{panel.shopPages.Count}";
    }
}
