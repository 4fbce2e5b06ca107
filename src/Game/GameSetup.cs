/*
 * Ties each scene's name to the method that builds it, so the runtime can find a scene by name;
 * Register has to run before FirstScene or another of these names can be looked up there.
 */
using Engine;
using Game.scenes;

namespace Game;

/// <summary>Registers the game's scenes with a runtime and names the first one.</summary>
public static class GameSetup
{
    public static string FirstScene => MenuScene.Name;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(MenuScene.Name, MenuScene.Build);
        runtime.Scenes.Register(ForestScene.SummerName, ForestScene.BuildSummer);
        // One scene class can appear under several names, each with its own build method.
        runtime.Scenes.Register(ForestScene.WinterName, ForestScene.BuildWinter);
        runtime.Scenes.Register(CottageScene.Name, CottageScene.Build);
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        runtime.Scenes.Register(ForestDemoScene.Name, ForestDemoScene.Build);
        runtime.Scenes.Register(UiTestScene.Name, UiTestScene.Build);
        runtime.Scenes.Register(PlayerTestScene.Name, PlayerTestScene.Build);
        runtime.Scenes.Register(PlayerTestScene.SlopeName, PlayerTestScene.BuildOnHill);
        runtime.Scenes.Register(NavTestScene.Name, NavTestScene.Build);
        SettingsTestScene.Register(runtime);
    }
}
