using System.Numerics;
using Engine;
using Game.content;
using Game.framework;

namespace Game.player.hud;

/// <summary>Builds the player's health widgets under a HUD window: the bar at the top left and the hurt frame.</summary>
public static class PlayerHud
{
    static readonly Color HealthColor = new(0.86f, 0.24f, 0.22f);
    static readonly Color ChangeColor = new(1f, 0.85f, 0.55f);
    static readonly Color HurtColor = new(0.85f, 0.05f, 0.02f);

    /// <summary>
    /// A play scene's HUD root with its game window (opened at start) and the health widgets;
    /// the other HUD widgets join the returned window.
    /// </summary>
    public static Window BuildGameHud(Runtime rt)
    {
        var canvas = Ui.ScreenCanvas("HUD", new Vector2(1280, 720));
        canvas.GameObject.SetActive(false); // built whole first: the initializer wakes with the root
        var windowGo = new GameObject(rt, "GameWindow", canvas.Transform);
        windowGo.AddComponent<RectTransform>().Stretch();
        var window = windowGo.AddComponent<Window>();
        AddDamagedFrame(window);
        AddHealthBar(window);
        canvas.GameObject.AddComponent<UIInitializer>().menuWindow = window;
        canvas.GameObject.SetActive(true);
        return window;
    }

    public static HealthBar AddHealthBar(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        var back = Ui.Image("HealthBar", parent, icons.BarBack, Color.White, ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(28, -28), new Vector2(300, 30));
        var change = Ui.Image("Change", back, icons.BarFill, ChangeColor, ImageType.Filled);
        change.RectTransform.Stretch(3, 3, 3, 3);
        change.FillAmount = 0;
        change.Enabled = false;
        var fill = Ui.Image("Fill", back, icons.BarFill, HealthColor, ImageType.Filled);
        fill.RectTransform.Stretch(3, 3, 3, 3);
        Ui.Image("Frame", back, icons.Frame, new Color(1, 1, 1, 0.35f), ImageType.Sliced).RectTransform.Stretch();
        var bar = back.GameObject.AddComponent<HealthBar>();
        bar.bar = new Ondrix.UI_Bar { MainBarObject = back.GameObject, mainFillImage = fill, animFillImage = change };
        return bar;
    }

    public static DamagedFrame AddDamagedFrame(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        var img = Ui.Image("DamagedFrame", parent, icons.Frame, HurtColor.WithAlpha(0), ImageType.Sliced);
        img.RectTransform.Stretch();
        img.BorderScale = 3f;
        img.RaycastTarget = false;
        // A quick red pulse: up in a tenth of a second, gone after half a second.
        var clip = new AnimationClip("Hurt", 0.5f).Add(new AnimationCurve((0, 0), (0.08f, 0.75f), (0.5f, 0)),
            (go, v) => { if (go.GetComponent<Image>() is { } i) i.Color = i.Color.WithAlpha(v); });
        var anim = img.GameObject.AddComponent<Animation>();
        anim.Clip = clip;
        anim.UseUnscaledTime = false;
        var frame = img.GameObject.AddComponent<DamagedFrame>();
        frame.animation = anim;
        return frame;
    }
}
