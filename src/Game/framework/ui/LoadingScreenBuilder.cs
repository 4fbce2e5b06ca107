/*
 * Assembles the loading window from interface parts and wires them into a LoadingPanel. Ensure is
 * the way in: it returns the panel found under the managers and otherwise runs Build. Build works
 * on an inactive canvas, hands the window, texts, button, sound and advice list to the panel, and
 * only then activates the canvas. From there LoadingPanel takes over: it opens the window when a
 * load starts, swaps the loading text for the button when the scene is ready, and closes on a
 * click or Enter.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.player.hud;
using Ondrix;

namespace Game.framework;

/// <summary>
/// Builds the loading screen once per run, under the managers' object so it outlives every scene
/// load, on a canvas above every scene's own interface.
/// </summary>
public static class LoadingScreenBuilder
{
    const int SortOrder = 100;   // above the HUD and the menu of any scene

    static readonly Color Shade = new(0.05f, 0.04f, 0.03f, 0.94f);
    static readonly Color Card = new(0.16f, 0.13f, 0.1f, 0.96f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Green = new(0.33f, 0.6f, 0.3f);

    /// <summary>The advice in rotation order, each with the picture that goes with it.</summary>
    static (string key, Func<Icons, Sprite> picture)[] Advice => new (string, Func<Icons, Sprite>)[]
    {
        ("gatherAdvice", i => i.Pick), ("constructionsAdvice", i => i.Dig), ("cottageEnterAdvice", i => i.Travel),
        ("familyAdvice", i => i.Sleep), ("questCancelAdvice", i => i.Cancel), ("questChainsAdvice", i => i.Teleport),
        ("cottageLifeAdvice", i => i.Eat), ("skinsAdvice", i => i.Jump), ("achievmentsLeaderboardAdvice", i => i.Attack),
    };

    /// <summary>The run's loading screen: the one already under the managers, or a new one.</summary>
    public static LoadingPanel Ensure(GameObject managers)
    {
        // Inactive objects are searched too, so a screen that is switched off is still returned
        // instead of a second one being built.
        var existing = managers.GetComponentInChildren<LoadingPanel>(includeInactive: true);
        return existing ?? Build(managers);
    }

    static LoadingPanel Build(GameObject managers)
    {
        var rt = managers.Runtime;
        var icons = Icons.Of(rt);
        var canvas = Ui.ScreenCanvas("LoadingScreen", new Vector2(1280, 720), SortOrder);
        canvas.GameObject.SetActive(false); // built whole first: the initializer wakes with the root
        // Ensure searches the managers' children, so this parenting is also what lets its next
        // call find the panel.
        canvas.Transform.SetParent(managers.Transform, false);
        var sound = canvas.GameObject.AddComponent<BackgroundSound>();
        sound.clickUISound = Sounds.Of(rt).UIClick;
        sound.clickUIVolume = 0.8f;

        var shade = Ui.Image("LoadingWindow", canvas, null, Shade);
        shade.RectTransform.Stretch();
        var window = shade.GameObject.AddComponent<Window>();
        var locale = shade.GameObject.AddComponent<WindowLocale>();
        var card = Ui.Image("Card", shade, icons.RoundedPanel, Card, ImageType.Sliced);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(860, 320));

        var badge = Ui.Image("Picture", card, icons.Circle, new Color(0.3f, 0.24f, 0.17f));
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(180, 180));
        badge.RaycastTarget = false;
        var picture = Ui.Image("Sprite1", badge, null, Color.White);
        picture.RectTransform.Stretch(30, 30, 30, 30);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var info = Ui.Text("Info", card, "", 30, Cream, TextAnchor.MiddleLeft);
        info.RectTransform.Stretch(250, 30, 40, 30);
        info.BestFit = true;

        var loading = Ui.Text("Loading", shade, "", 30, Cream);
        loading.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(400, 50));
        loading.Bold = true;
        locale.localeObjs.Add(new WindowLocale.LocaleObject(loading, "loadingText"));

        var close = Ui.Button("CloseLoadingButton", shade, icons.RoundedPanel, Green, "", 26);
        // Shares its place with the loading text: LoadingPanel shows the text during the load and
        // the button after it, not both.
        close.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(300, 64));
        var label = Ui.Text("Label", close, "", 26, Color.White);
        label.RectTransform.Stretch(10, 4, 80, 4);   // clear of the key tag
        label.BestFit = true;
        locale.localeObjs.Add(new WindowLocale.LocaleObject(label, "closeLoadingText"));
        // The caption is fixed text, so it has to agree with LoadingPanel.CloseKey, the key that
        // Update checks.
        KeyTag.Add(close, "Enter", new Vector2(1, 0.5f), new Vector2(-38, 0), new Vector2(64, 30), 16, padX: 2, padY: 2, border: 0.4f, bold: false);

        var panel = canvas.GameObject.AddComponent<LoadingPanel>();
        panel.loadingWindow = window;
        panel.sprite1 = picture;
        panel.infoText = info;
        panel.loadingObj = loading.GameObject;
        panel.closeLoadingButton = close.GameObject;
        panel.UISound = sound;
        // The player's saved advice number is an index into this list, so moving or inserting an
        // entry changes which advice a returning player sees next. With nine entries, 8 is
        // followed by 0.
        foreach (var (adviceKey, pictureOf) in Advice)
            panel.IUCs.Add(new InfoUnitChain { sprite1 = pictureOf(icons), info = new LocaleString(adviceKey) });
        close.ClickEvent += panel.CloseLoading;

        // Hides the window alone. The panel sits on the canvas, which stays active, so its Update
        // runs even while no window shows.
        shade.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<UIInitializer>();
        canvas.GameObject.SetActive(true);
        return panel;
    }
}
