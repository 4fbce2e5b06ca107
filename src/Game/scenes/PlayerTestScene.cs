/*
 * Builds a bare test ground for the mouse, either on the flat or on the slope. Both public entry
 * points hand a flag to one private Build, which readies layers and registry first, then sky,
 * ground, wall, HUD and spawner. One height function shapes the drawn terrain, its collider and
 * the hillside start, so these stay in step.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.player;
using Game.player.hud;

namespace Game.scenes;

/// <summary>
/// A small proving ground for the mouse: a flat meadow, a 25-degree hillside to the east and a
/// wall of rock to the north, with the player spawned on the meadow.
/// </summary>
public static class PlayerTestScene
{
    public const string Name = "PlayerTest";
    /// <summary>The same ground with the mouse starting on the hillside.</summary>
    public const string SlopeName = "PlayerSlope";
    public const float Size = 80f;
    public const float SlopeStartX = 10f;
    public const float SlopeDegrees = 25f;
    public static readonly Vector3 Spawn = new(0, 0, 0);
    public static readonly Vector3 WallCenter = new(0, 3, 12);
    /// <summary>
    /// Height(18, 0) is 8 × tan 25°, about 3.73, so the mouse starts near y 3.83, just clear of the
    /// slope.
    /// </summary>
    public static readonly Vector3 HillSpot = new(18, Height(18, 0) + 0.1f, -4);

    /// <summary>
    /// Flat at 0 up to x = 10, then rising until the clamp levels it at 12, near x = 35.7. z plays
    /// no part.
    /// </summary>
    public static float Height(float x, float z) =>
        Math.Clamp((x - SlopeStartX) * MathF.Tan(SlopeDegrees * Mathx.Deg2Rad), 0, 12f);

    /// <summary>The layers this scene needs, where the game has not named them yet.</summary>
    public static void EnsureLayers(Runtime rt)
    {
        // A negative index means the name is undefined; a layer already named keeps its number.
        if (rt.Layers.NameToLayer("Terrain") < 0) rt.Layers.Define(8, "Terrain");
        if (rt.Layers.NameToLayer("Player") < 0) rt.Layers.Define(9, "Player");
    }

    public static void Build(Scene scene) => Build(onHill: false);
    public static void BuildOnHill(Scene scene) => Build(onHill: true);

    static void Build(bool onHill)
    {
        var rt = Runtime.Current;
        // Must precede the NameToLayer lookup for the ground below.
        EnsureLayers(rt);
        // Skipped when a registry object already exists, so a second set is not made.
        if (rt.Find(Managers.ObjectName) == null) ManagersBuilder.Build(enableLoadSave: false, configure: PlayerTemplate.ConfigureRegistry);

        var rs = RenderSettings.Of(rt);
        rs.Sky = new SkyGradient
        {
            Zenith = new Color(0.32f, 0.55f, 0.86f),
            Horizon = new Color(0.74f, 0.83f, 0.88f),
            Ground = new Color(0.56f, 0.64f, 0.60f),
        };
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.75f, 0.5f));

        var ground = new GameObject("Terrain");
        ground.Layer = rt.Layers.NameToLayer("Terrain");
        ground.Transform.Position = new Vector3(-Size / 2, 0, -Size / 2);
        var terrain = ground.AddComponent<Terrain>();
        var mat = new Material("Ground") { MainTexture = GroundTextures.Grass(), TextureScale = new Vector2(1, 1) };
        terrain.Build(new Vector2(Size, Size), 80, Height, mat, uvTiles: Size / 4f);
        // Same size, resolution and function as the drawn terrain; change both together or the
        // mouse will float or sink.
        ground.AddComponent<TerrainCollider>().SetHeights(new Vector2(Size, Size), 80, Height);

        var wall = new GameObject("Rock wall");
        wall.Layer = ground.Layer;
        // Centred at y 3 and 6 tall, the wall stands exactly on the flat ground.
        wall.Transform.Position = WallCenter;
        wall.Transform.LocalScale = new Vector3(8, 6, 1);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        var wallLook = wall.AddComponent<MeshRenderer>();
        var box = new MeshBuilder { Color = new Color(0.5f, 0.48f, 0.45f) };
        box.AddBox();
        wallLook.Mesh = box.Build("Wall");
        wallLook.Material = new Material("Rock");

        PlayerHud.BuildGameHud(rt);

        // Only the second point depends on onHill.
        PlayerTemplate.AddSpawner(null,
            (Spawn + new Vector3(-6, 0, 0), 0), LocationType.Forest,
            onHill ? (HillSpot, -30f) : (Spawn, 60f), LocationType.Forest,
            (Spawn + new Vector3(0, 0, -6), 0), LocationType.ForestHole_Lobby);
    }
}
