using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;

namespace Game.scenes;

/// <summary>What every play scene carries besides its place: the player's spawner, the HUD and its guards.</summary>
public static class PlayScene
{
    public static void AddPlayerAndHud(Runtime rt, Transform markers, LocationType transitionLoc, LocationType outsideLoc, LocationType insideLoc)
    {
        // The spawner first: a scene started on its own gets its registry there.
        PlayerTemplate.AddSpawnerAtMarkers(markers, transitionLoc, outsideLoc, insideLoc);
        var hud = PlayerHud.BuildGameHud(rt);
        var root = hud.Transform.Parent!.GameObject;
        JoystickBuilder.Build(hud.GetComponent<RectTransform>()!, Managers.settings?.JoystickSetting);
        // Started on its own, the scene has just built its registry, still asleep: find it by name.
        var managers = Managers.gameObject ?? rt.Scenes.ActiveScene.Roots.FirstOrDefault(r => r.Name == Managers.ObjectName);
        CommonUi.ExceptionWindow(root.GetComponent<Canvas>()!, rt, managers);
        new GameObject("Autosaver").AddComponent<Autosaver>().canvas = root;
    }
}
