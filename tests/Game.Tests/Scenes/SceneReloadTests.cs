/*
 * Loads the summer forest, the cottage and the winter forest in turn and compares how many
 * handlers sit on events of the settings and the player manager, which outlive the scenes. A scene
 * that fails to unsubscribe makes a count grow with each visit. The counts come from the events'
 * private backing fields by reflection.
 */
using System.Reflection;
using Game.framework;
using Game.scenes;

namespace Game.Tests.Scenes;

[Collection(GameCollection.Name)]
public class SceneReloadTests
{
    /// <summary>How many handlers an event holds now, read from its backing field.</summary>
    static int Subscribers(object owner, string eventName)
    {
        // A field-like event keeps its delegate in a private field of the same name; the field is
        // null without subscribers, which counts as 0.
        var field = owner.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void Loading_the_play_scenes_twenty_times_leaves_no_listeners_behind_on_what_outlives_them()
    {
        using var game = new TestGame();
        game.Boot(enableLoadSave: false);
        GameSetup.Register(game.Runtime);
        var settings = Managers.settings!;
        var language = settings.languageSetting!;
        var joystick = settings.JoystickSetting;
        var players = Managers.player!;
        string[] scenes = [ForestScene.SummerName, CottageScene.Name, ForestScene.WinterName];
        int[] Counts() =>
        [
            Subscribers(language, nameof(LanguageSetting.ChangeLanguageEvent)),
            Subscribers(joystick, nameof(JoystickSetting.JoystickTypeChangeEvent)),
            Subscribers(players, nameof(Game.player.PlayerManager.PlayerSpawnEvent)),
            Subscribers(players, nameof(Game.player.PlayerManager.PlayerDestroyEvent)),
        ];
        void Load(int i)
        {
            game.Runtime.Scenes.LoadScene(scenes[i % scenes.Length]);
            game.Host.RunFrames(2);
        }

        Load(0);
        var first = Counts();
        Assert.All(first, n => Assert.True(n > 0)); // the scene's texts, stick and HUD do listen
        for (int i = 1; i <= 20; i++) Load(i);
        // The loop ends on index 20, and 20 % 3 = 2 is the winter forest. Going back to index 0
        // makes the comparison one of like with like.
        Load(0);
        Assert.Equal(first, Counts());
    }
}
