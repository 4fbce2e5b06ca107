/*
 * Builds a small scene with floor, player and HUD, applies a ScreenshotStage to it and reads the
 * HUD widgets that result.
 */
using Burrow;
using Engine;
using Game.framework;
using Game.player.hud;

namespace Game.Tests.Player;

/// <summary>The screenshot stage's needs and level, as the HUD shows them.</summary>
public class StagingTests : PlayerTestBase
{
    Window hud = null!;
    /// <summary>
    /// Searches inactive objects too, so a hidden icon is still found and its ActiveSelf can be
    /// checked.
    /// </summary>
    T Widget<T>() where T : class => hud.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// The player and HUD get five frames to settle before the stage is added; three more let its
    /// values reach the widgets.
    /// </summary>
    void Stage(Action<ScreenshotStage> set)
    {
        AddFloor();
        AddSpawner();
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrames(5);
        set(new GameObject(rt, "Stage").AddComponent<ScreenshotStage>());
        host.RunFrames(3);
    }

    [Fact]
    public void Needs_set_past_the_thirst_show_its_icon_and_a_family_level_shows_on_the_badge()
    {
        Stage(s =>
        {
            s.needs = [80, 80, 100, 400];   // 400 s since the last drink: thirsty since 300
            s.family = new ScreenshotStage.FamilyStage(12, false, null);
        });
        Assert.True(Widget<ThirstIcon>().GameObject.ActiveSelf);
        Assert.Equal("12", Widget<LvlIcon>().lvlText!.Value);
    }
}
