/*
 * Builds the menu's rewarded-ad piece in code and holds the two small texts that go with it.
 * AddToMenu creates the ad components on one object, then the three state panels and the ad
 * window, and links them by setting their public fields. All of them share the one AdCreator that
 * it returns, so a click, the timer, the reward and the panels follow the same ad. RewardValueText
 * reads the amounts from the rewarder, and RewardTimeLeftText polls the timer.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.scenes;

namespace Game.shop;

/// <summary>The menu's rewarded-ad piece: the reward panel in its three states, the ad window, and the ad components.</summary>
public static class AdScene
{
    public const Key WatchKey = Key.O;
    // The locale's note promises a reward "every half an hour"; the cooldown keeps that promise.
    public const long CooldownMs = 30 * 60 * 1000;

    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Gold = new(0.95f, 0.78f, 0.25f);
    static readonly Color Muted = new(0.8f, 0.78f, 0.72f);

    /// <summary>Builds into the menu's side column, under the skins button.</summary>
    public static AdCreator AddToMenu(Canvas canvas, Window menu, Component side, BackgroundSound? sound)
    {
        var rt = canvas.Runtime;
        var icons = Icons.Of(rt);
        var ads = new GameObject(rt, "Ads");
        var creator = ads.AddComponent<AdCreator>();
        var timer = ads.AddComponent<RewardedAdTimer>();
        timer.adCreator = creator;
        // The interval is in milliseconds: 30 * 60 * 1000 = 1,800,000.
        timer.m_rewardedAdInterval = CooldownMs;
        var rewarder = ads.AddComponent<AdRewarder>();
        rewarder.adCreator = creator;

        var title = Ui.Text("RewardTitle", side, "", 26, Gold);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(320, 36));
        Locale(title, "rewardTxt");

        // The three state panels are children of this rectangle and each stretches over it, so
        // they overlap and only one should be active at a time.
        var panels = Ui.Rect("RewardedAdPanel", side);
        panels.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(320, 124));
        var exist = Ui.Rect("ExistAdPanel", panels);
        exist.Stretch();
        var watch = Ui.Button("RewardButton", exist, icons.RoundedPanel, new Color(0.33f, 0.6f, 0.3f), "Get reward", 22);
        watch.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(300, 56));
        var watchLabel = watch.GetComponentInChildren<Text>(includeInactive: true)!;
        // Supplies the caption from the locale table with the key after it, in place of the
        // literal given to the button.
        var wl = watchLabel.GameObject.AddComponent<DressLabel>();
        wl.key = "getReward1Txt";
        wl.suffix = $" ({Game.player.ActionKeys.Caption(WatchKey)})";
        watch.GameObject.AddComponent<KeyButton>().key = WatchKey;
        var full = Ui.Text("FullView", exist, "", 16, Muted);
        full.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(320, 26));
        Locale(full, "getReward2Txt");
        var gain = Ui.Text("RewardValue", exist, "", 20, Cream);
        gain.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(320, 30));
        var value = gain.GameObject.AddComponent<RewardValueText>();
        value.rewarder = rewarder;
        var button = watch.GameObject.AddComponent<RewardedAdButton>();
        button.adCreator = creator;
        // The handler goes through the button component, not straight to the creator. A null sound
        // only makes the click silent.
        watch.ClickEvent += () => { sound?.PlayUIClick(); button.ShowAd(); };

        var cooling = Ui.Rect("NotExistAdPanel", panels);
        cooling.Stretch();
        var wait = Ui.Text("Note", cooling, "", 19, Cream);
        wait.Wrap = true;
        wait.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(300, 70));
        Locale(wait, "notRewardTxt");
        var left = Ui.Text("TimeLeft", cooling, "", 22, Gold);
        left.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(300, 30));
        left.GameObject.AddComponent<RewardTimeLeftText>().timer = timer;

        var off = Ui.Rect("NotActivePanel", panels);
        off.Stretch();
        var offText = Ui.Text("Note", off, "", 19, Muted);
        offText.Wrap = true;
        offText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(300, 100));
        Locale(offText, "notActiveRewardAdTxt");

        var panel = panels.GameObject.AddComponent<RewardedAdPanel>();
        panel.adCreator = creator;
        panel.rewardedAdTimer = timer;
        panel.existAdPanel = exist.GameObject;
        panel.notExistAdPanel = cooling.GameObject;
        panel.notActivePanel = off.GameObject;
        // Leaves NotActivePanel as the one state showing until the panel component is told
        // otherwise.
        exist.GameObject.SetActive(false);
        cooling.GameObject.SetActive(false);

        // Under the ad's own card: what the menu shows while an ad plays.
        var shade = Ui.Image("AdWindow", canvas, null, new Color(0, 0, 0, 0.6f));
        shade.RectTransform.Stretch();
        shade.GameObject.SetActive(false);
        var adWindow = shade.GameObject.AddComponent<Window>();
        // Sits on the canvas object and not on the shade, so switching the shade off does not
        // switch this component off too.
        var block = canvas.GameObject.AddComponent<WindowAdPanel>();
        block.adCreator = creator;
        block.menuWindow = menu;
        block.adWindow = adWindow;
        return creator;
    }

    /// <summary>
    /// Gives the text its own WindowLocale with a single pair. The texts passed here are created
    /// empty, so their words come from the locale key alone.
    /// </summary>
    static void Locale(Text text, string key) =>
        text.GameObject.AddComponent<WindowLocale>().localeObjs.Add(new WindowLocale.LocaleObject(text, key));
}

/// <summary>What a watched ad pays, from the rewarder's own values, so the text never promises more.</summary>
public class RewardValueText : Component
{
    public AdRewarder? rewarder;

    /// <summary>
    /// Runs each time the object is enabled, so a changed amount or language shows at the next
    /// opening and not while the text is on screen. Without a rewarder the text stays as it was.
    /// </summary>
    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text == null || rewarder == null) return;
        // Turns the share into a whole percentage: 0.15 gives 15. An exact half goes to the even
        // number, so 0.125 gives 12.
        int pct = (int)MathF.Round(rewarder.lvlPercForRewarded * 100);
        text.Value = Ondrix.LocaleString.IsRussian
            ? $"+ {rewarder.foodForRewarded} еды, + {pct} % к уровню"
            : $"+ {rewarder.foodForRewarded} food, + {pct} % to Level";
    }
}

/// <summary>The wait left until the next reward, in minutes and seconds.</summary>
public class RewardTimeLeftText : Component
{
    public RewardedAdTimer? timer;
    /// <summary>
    /// The second last written. No wait of zero or more gives -1, so the first Update with a timer
    /// writes the text.
    /// </summary>
    long shown = -1;

    protected override void Update()
    {
        if (timer == null) return;
        // Rounds up to whole seconds: 1 ms and 1000 ms both give 1, and 1001 ms gives 2. So 0:00
        // appears only when nothing is left.
        long s = (timer.TimeLeft() + 999) / 1000;
        // Update runs every frame, but the text is rebuilt only when the second changes.
        if (s == shown) return;
        shown = s;
        var text = GetComponent<Text>();
        // Minutes are not split into hours: 65 s shows 1:05, 1800 s shows 30:00 and 3600 s shows
        // 60:00.
        if (text != null) text.Value = $"{s / 60}:{s % 60:00}";
    }
}
