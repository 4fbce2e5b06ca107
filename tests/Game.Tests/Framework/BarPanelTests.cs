/*
 * Checks the timed changes of UI_Bar and UI_Panel on a bare headless host, without booting the
 * game. Each test builds its own small object tree, starts a change, runs frames by hand and reads
 * back the fill or the alpha. The frame step and the fixed step are equal, so one frame brings one
 * fixed step and steps can be counted. End callbacks are counted too, which shows both that they
 * come and that they don't come twice.
 */
using Engine;
using Ondrix;
using Game.framework;

namespace Game.Tests.Framework;

public class BarPanelTests
{
    readonly HeadlessHost host = new(seed: 1);

    public BarPanelTests()
    {
        host.FrameStep = 0.02f;
        host.Runtime.Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>
    /// UI_Bar is a plain object here, not a component, so its parts are assigned by hand; switching
    /// the root object off is what hides the bar.
    /// </summary>
    UI_Bar MakeBar(bool background = true)
    {
        var root = new GameObject(host.Runtime, "Bar");
        root.AddComponent<RectTransform>();
        var main = new GameObject(host.Runtime, "Fill", root.Transform).AddComponent<Image>();
        main.Type = ImageType.Filled;
        var bar = new UI_Bar { MainBarObject = root, mainFillImage = main };
        if (background)
        {
            var back = new GameObject(host.Runtime, "Back", root.Transform).AddComponent<Image>();
            back.Type = ImageType.Filled;
            bar.animFillImage = back;
        }
        return bar;
    }

    [Fact]
    public void Single_layer_rise_takes_n_plus_one_increments_then_lands_on_target()
    {
        var bar = MakeBar();
        bar.SetValueInstant(0.2f);
        int ended = 0;
        var seen = new List<float>();
        // The rise of 0.6 over 0.5 s at 0.02 s a step is 25 steps of 0.024. The values run 0.224,
        // 0.248 and so on, pass the target at the 26th with 0.824, and the 27th entry is the
        // target itself, set exactly.
        bar.SetValueSlowly(0.8f, () => ended++, 0.5f);
        seen.Add(bar.CurValue); // the first step runs at once
        for (int i = 0; i < 30 && ended == 0; i++) { host.RunFrame(); seen.Add(bar.CurValue); }
        Assert.Equal(1, ended);
        Assert.Equal(0.8f, bar.CurValue);
        Assert.Equal(0.224f, seen[0], 4);
        Assert.Equal(0.824f, seen[^2], 3); // 26 increments of 0.024
        Assert.Equal(27, seen.Count);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]  // equal target: ends at once
    [InlineData(0.3f, 0.9f, 0f)]    // no duration
    [InlineData(0.9f, 0.3f, -1f)]   // negative duration
    public void Two_layer_changes_with_nothing_to_animate_finish_at_once(float from, float to, float speed)
    {
        var bar = MakeBar();
        bar.SetValueInstant(from);
        int ended = 0;
        bar.SetValueSlowlyBackground(to, () => ended++, speed);
        // No frame has run, so the callback must have come from inside the call.
        Assert.Equal(1, ended);
        Assert.Equal(to, bar.CurValue);
        Assert.False(bar.animFillImage!.Enabled);
    }

    [Fact]
    public void Two_layer_rise_marks_the_target_then_disables_the_background()
    {
        var bar = MakeBar();
        bar.SetValueInstant(0.2f);
        int ended = 0;
        // The rise of 0.4 over 0.2 s is 10 steps, so the 20 frames below are more than enough. The
        // background jumps to the target while the main fill catches up.
        bar.SetValueSlowlyBackground(0.6f, () => ended++, 0.2f);
        Assert.Equal(0.6f, bar.animFillImage!.FillAmount);
        Assert.True(bar.CurValue < 0.6f);
        host.RunFrames(20);
        Assert.Equal(1, ended);
        Assert.Equal(0.6f, bar.CurValue);
        Assert.False(bar.animFillImage.Enabled);
        bar.SetValueSlowlyBackground(0.1f, null, 0.2f);
        Assert.True(bar.animFillImage.Enabled);
        Assert.Equal(0.1f, bar.CurValue); // a fall drops the main fill at once
    }

    [Fact]
    public void Full_bar_ends_at_once_hidden_bar_sets_instantly_and_paused_time_freezes_the_change()
    {
        var bar = MakeBar();
        bar.SetValueInstant(1f);
        int ended = 0;
        bar.SetValueSlowly(1f, () => ended++, 1f);
        Assert.Equal(1, ended);

        bar.MainBarObject!.SetActive(false);
        // While the root is off the value is set directly and the callback is not called, so the
        // count stays at 1.
        bar.SetValueSlowly(0.5f, () => ended++, 1f);
        Assert.Equal(0.5f, bar.CurValue);
        Assert.Equal(1, ended);

        bar.MainBarObject.SetActive(true);
        bar.SetValueSlowly(0f, () => ended++, 0.5f);
        host.Runtime.Time.TimeScale = 0;
        float frozen = bar.CurValue;
        // Fifty frames are twice the length of the change, so any progress that ignored the time
        // scale would show.
        host.RunFrames(50);
        Assert.Equal(frozen, bar.CurValue);
        host.Runtime.Time.TimeScale = 1;
        host.RunFrames(40);
        Assert.Equal(2, ended);
        Assert.Equal(0f, bar.CurValue);
    }

    [Fact]
    public void Instant_set_during_a_change_does_not_stop_it_and_break_freezes_it()
    {
        var bar = MakeBar();
        bar.SetValueInstant(0f);
        bar.SetValueSlowly(1f, null, 0.5f);
        host.RunFrames(5);
        // The running change keeps its own target, so it still ends at 1 and not at 0.9.
        bar.SetValueInstant(0.9f);
        host.RunFrames(40);
        Assert.Equal(1f, bar.CurValue);

        bar.SetValueSlowly(0f, null, 0.5f);
        host.RunFrames(3);
        // Unlike an instant set, this ends the change and leaves the fill wherever it stands,
        // short of the target.
        bar.BreakAllActions();
        float held = bar.CurValue;
        host.RunFrames(30);
        Assert.Equal(held, bar.CurValue);
    }

    [Fact]
    public void Missing_parts_are_logged_as_plain_entries()
    {
        // With no parts assigned the bar reports itself as not enabled, and a slow change only
        // logs what is missing instead of throwing.
        var bar = new UI_Bar();
        Assert.False(bar.enabled);
        bar.SetValueSlowly(0.5f, null, 1);
        Assert.Contains(host.Runtime.Log.Recent, e => e.Kind == LogKind.Log && e.Message == LogLines.BarMissing("MainBarObject"));
        Assert.Contains(host.Runtime.Log.Recent, e => e.Kind == LogKind.Log && e.Message == LogLines.BarMissing("SetValueSlowly"));
    }

    [Fact]
    public void Panel_fades_in_on_fixed_steps_and_an_already_visible_panel_calls_back_at_once()
    {
        var root = new GameObject(host.Runtime, "Panel");
        var img = new GameObject(host.Runtime, "Bg", root.Transform).AddComponent<Image>();
        var panel = new UI_Panel { MainObject = root };
        panel.SetVisibleInstant(false);
        Assert.Equal(0f, img.Color.A);
        int ended = 0;
        panel.SetVisibleSlowly(true, 0.2f, () => ended++);
        host.Runtime.Time.TimeScale = 0;
        host.RunFrames(20);
        Assert.Equal(0, ended);
        // Time stopped straight after the call, yet the alpha has left zero; the twenty frames
        // since must not carry it further than the first steps of the fade.
        Assert.InRange(img.Color.A, 0.01f, 0.2f);
        host.Runtime.Time.TimeScale = 1;
        host.RunFrames(20);
        Assert.Equal(1, ended);
        Assert.True(panel.IsVisible);
        Assert.Equal(1f, img.Color.A);
        panel.SetVisibleSlowly(true, 0.2f, () => ended++);
        Assert.Equal(2, ended);
    }
}
