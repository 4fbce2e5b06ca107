using System.Numerics;
using Engine;
using Game.player;
using Game.scenes;
using Game.Tests.Player;
using Game.world;

namespace Game.Tests.World;

/// <summary>
/// A fresh game (no save) on flat ground: a 200 x 200 floor with its navigation mesh around the
/// origin, the game's layers, and helpers for habitats, a stand-in player and creatures.
/// </summary>
public abstract class CreatureTestBase : PlayerTestBase
{
    protected readonly List<SpawnInfo> unspawned = new();

    protected CreatureTestBase(float half = 100f)
    {
        GameLayers.Apply(rt);
        var ground = new GameObject(rt, "Ground") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2 * half, 0.2f, 2 * half);
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(2 * half, 0.2f, 2 * half));
        NavigationSystem.Of(rt).SetMesh(NavMeshBuilder.Build(input, ForestScene.NavSettings));
    }

    /// <summary>A habitat hosting <paramref name="kinds"/> with one child zone per (position, radius).</summary>
    protected Habitat NewHabitat(string name, AIType[] kinds, params (Vector3 at, float r)[] zones) =>
        NewHabitat(name, null, kinds, zones);

    protected Habitat NewHabitat(string name, Transform? parent, AIType[] kinds, params (Vector3 at, float r)[] zones)
    {
        var go = new GameObject(rt, name, parent);
        var hab = go.AddComponent<Habitat>();
        hab.aiType.AddRange(kinds);
        int i = 0;
        foreach (var (at, r) in zones) NewZone($"{name}_Zone{i++}", go.Transform, at, r);
        return hab;
    }

    protected HabitatZone NewZone(string name, Transform parent, Vector3 at, float r)
    {
        var z = new GameObject(rt, name, parent);
        z.Transform.Position = at;
        var zone = z.AddComponent<HabitatZone>();
        zone.radius = r;
        return zone;
    }

    /// <summary>
    /// What a creature needs of a player: health, the aggression list and hiding, initialised as
    /// the player's brain would, and named by the registry. It stands still where it is put.
    /// </summary>
    protected GameObject NewTarget(Vector3 at)
    {
        var go = new GameObject(rt, "Target");
        go.Transform.Position = at;
        go.AddComponent<PlayerDamageTaker>().Init();
        var aggro = go.AddComponent<PlayerAgressor>();
        aggro.aggressionDuration = 5f;   // as the player template sets it
        aggro.Init();
        go.AddComponent<PlayerHide>().Init();
        Reg.playerGO = go;
        return go;
    }

    /// <summary>A creature as the spawner would place it: spawn arguments naming the habitat and its first zone.</summary>
    protected AIBrain NewCreature(AIType kind, Habitat hab, Vector3 at, bool aggressive = true)
    {
        var go = rt.Instantiate(CreatureTemplates.Create(kind));
        go.Transform.Position = at;
        var brain = go.GetComponent<AIBrain>()!;
        brain.myAggroChance = aggressive ? 100 : 0;
        go.GetComponent<AISpawnInfo>()!.InitSpawn(new AISpawnArgs { habitat = hab, spawnZone = hab.Zones[0], unspawnCallback = unspawned.Add });
        return brain;
    }

    /// <summary>Runs frames until the condition holds or the seconds run out; true if it held.</summary>
    protected bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / host.FrameStep);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            host.RunFrame();
        }
        return done();
    }

    protected List<LogEntry> Errors() => rt.Log.Recent.Where(e => e.Kind is LogKind.Error or LogKind.Exception).ToList();
}
