using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;

namespace Game.scenes;

/// <summary>
/// What a scene piece needs of the play scene it joins: the world's and the markers' groups, which
/// side of the world it is, the season, and how to stand a point on the ground (indoors the floor is
/// where the point already is).
/// </summary>
public sealed record PlaySceneContext(Runtime Runtime, Transform World, Transform Markers, LocationType Outside, bool Winter, Func<Vector3, Vector3> OnGround)
{
    public bool ForestSide => (Outside & LocationMasks.ForestSide) != 0;
}

/// <summary>What every play scene carries besides its place: the player's spawn points and spawner, the HUD and its guards.</summary>
public static class PlayScene
{
    /// <summary>The player's three spawn points, a little above the ground they stand on.</summary>
    public static void AddSpawnPoints(Transform markers, (Vector3 at, float yaw) transition, (Vector3 at, float yaw) outside, Vector3 inside)
    {
        var lift = Vector3.UnitY * 0.2f;
        SceneKit.Marker(SceneMarkers.SpawnTransition, transition.at + lift, markers, transition.yaw);
        SceneKit.Marker(SceneMarkers.SpawnOutside, outside.at + lift, markers, outside.yaw);
        SceneKit.Marker(SceneMarkers.SpawnInside, inside + lift, markers);
    }

    public static PlayerSpawner AddPlayerAndHud(Runtime rt, Transform markers, LocationType transitionLoc, LocationType outsideLoc, LocationType insideLoc,
        SeasonType? season = null, PlayerTemplate.Tuning? tuning = null)
    {
        bool alone = Managers.gameObject == null && rt.Find(Managers.ObjectName) == null;
        // The spawner first: a scene started on its own gets its registry there.
        var spawner = PlayerTemplate.AddSpawnerAtMarkers(markers, transitionLoc, outsideLoc, insideLoc, tuning);
        // A developer's start in the winter forest plays in winter; from the menu the season decides the scene.
        if (alone && season is { } own && Registry(rt)?.GetComponentInChildren<SeasonManager>(includeInactive: true) is { } seasons)
            seasons.startSeason = own;
        var hud = PlayerHud.BuildGameHud(rt);
        var root = hud.Transform.Parent!.GameObject;
        JoystickBuilder.Build(hud.GetComponent<RectTransform>()!, Managers.settings?.JoystickSetting);
        // Started on its own, the scene has just built its registry, still asleep: find it by name.
        var managers = Managers.gameObject ?? Registry(rt);
        CommonUi.ExceptionWindow(root.GetComponent<Canvas>()!, rt, managers);
        new GameObject("Autosaver").AddComponent<Autosaver>().canvas = root;
        Game.shop.GameServiceScene.AddThankyouTimer(rt);
        return spawner;
    }

    static GameObject? Registry(Runtime rt) => rt.Scenes.ActiveScene.Roots.FirstOrDefault(r => r.Name == Managers.ObjectName);
}
