/*
 * Checks the static input hub, which merges keyboard and joystick axes and passes quest and
 * achievement events on to subscribers. The first test drives keys through a headless host, while
 * the second only fires events and records the order in which handlers run.
 */
using Engine;
using Game.quests;
using Game.shop;

namespace Game.Tests.Framework;

public class InputHubTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 1);

    /// <summary>
    /// The hub is static and outlives each test instance, so it is reset on both sides of a test.
    /// </summary>
    public InputHubTests() => Ondrix.Input.Reset();
    public void Dispose() => Ondrix.Input.Reset();

    [Fact]
    public void Keyboard_axis_wins_over_the_joystick_on_its_own_axis_only()
    {
        Ondrix.Input.HorAxis = 0.4f;
        Ondrix.Input.VertAxis = -0.7f;
        host.Input.HoldKey(Key.D);
        // The key's axis climbs over several frames, and thirty are enough for it to reach exactly
        // 1.
        host.RunFrames(30);
        Assert.Equal(1f, Ondrix.Input.HorAxis);
        Assert.Equal(-0.7f, Ondrix.Input.VertAxis);
        host.Input.ReleaseKey(Key.D);
        host.RunFrames(30);
        Assert.Equal(0.4f, Ondrix.Input.HorAxis);
        Ondrix.Input.HorAxis = 0; Ondrix.Input.VertAxis = 0; // joystick released
        Assert.Equal((0f, 0f), (Ondrix.Input.HorAxis, Ondrix.Input.VertAxis));
    }

    [Fact]
    public void Fan_outs_are_synchronous_in_subscription_order_and_nested_events_finish_first()
    {
        var seen = new List<string>();
        Ondrix.Input.FireQuestEvent(QuestEventType.Cure); // nobody listens: lost, no error
        Ondrix.Input.QuestEvent += (t, a) =>
        {
            seen.Add($"1:{t}");
            // Firing from inside the first handler sends SpendItem to both handlers before the
            // second one has seen AddItem, which is why "2:AddItem" comes last of the four.
            if (t == QuestEventType.AddItem) Ondrix.Input.FireQuestEvent(QuestEventType.SpendItem);
        };
        Ondrix.Input.QuestEvent += (t, a) => seen.Add($"2:{t}:{(a as FloatQEA)?.val}");
        Ondrix.Input.AchievementEvent += (t, a) => seen.Add($"A:{t}");

        Ondrix.Input.FireQuestEvent(QuestEventType.AddItem, new FloatQEA(2.5f));
        seen.Add("after");
        Ondrix.Input.FireAchievementEvent(AchievementType.Kill);
        Assert.Equal(new[] { "1:AddItem", "1:SpendItem", "2:SpendItem:", "2:AddItem:2.5", "after", "A:Kill" }, seen);
    }
}
