using Engine;
using Game.framework;
using Game.holes;

namespace Game.player;

/// <summary>
/// Creates the play scene's player at the right one of its three spawn points once the player
/// registry is ready, and answers every death by resetting the player and moving it back.
/// </summary>
public class PlayerSpawner : Component
{
    public Template? playerPrefab;          // scene data
    public GameObject? playerGO;
    public PlayerTeleporter? playerTeleporter;
    public Transform? transitionSpawn;      // arrival from the other scene (scene data)
    public LocationType transitionLoc = LocationType.Forest;
    public Transform? outsideHouseSpawn;    // outside the hole (scene data)
    public LocationType outsideLoc = LocationType.Forest;
    public Transform? insideHouseSpawn;     // inside the hole (scene data)
    public LocationType insideLoc = LocationType.ForestHole_Lobby;
    public bool isDeadFromStart;
    public float fallLimitY = -500;         // below this the player has left the world (scene data: under the lowest floor)

    enum Point { Transition, Inside, Outside }

    PlayerManager? registry;
    PlayerDamageTaker? boundTaker;

    protected override void Start()
    {
        registry = Managers.player;
        if (registry == null)
        {
            Log.Error("Null ref: PlayerSpawner");
            return;
        }
        if (registry.IsLoadingEnd) CreatePlayer();
        else registry.DataLoadEvent += OnRegistryReady;
    }

    void OnRegistryReady()
    {
        if (registry != null) registry.DataLoadEvent -= OnRegistryReady;
        CreatePlayer();
    }

    Point ChoosePoint()
    {
        var reg = registry!;
        if (reg.isSceneTransition)
        {
            reg.isSceneTransition = false;
            return Point.Transition;
        }
        if (((insideLoc & reg.forestMask) != 0 && reg.IsForestHoleVisited) ||
            ((insideLoc & reg.houseMask) != 0 && reg.IsHouseHoleVisited))
            return Point.Inside;
        return Point.Outside;
    }

    Transform? PointTransform(Point p) => p switch
    {
        Point.Transition => transitionSpawn,
        Point.Inside => insideHouseSpawn,
        _ => outsideHouseSpawn,
    } ?? outsideHouseSpawn ?? Transform;

    LocationType PointLocation(Point p) => p switch
    {
        Point.Transition => transitionLoc,
        Point.Inside => insideLoc,
        _ => outsideLoc,
    };

    void CreatePlayer()
    {
        if (playerPrefab == null)
        {
            Log.Error("Null ref: PlayerSpawner playerPrefab");
            return;
        }
        var point = ChoosePoint();
        var at = PointTransform(point)!;
        playerGO = Instantiate(playerPrefab, at.Position, at.Rotation, Transform.Parent);
        playerTeleporter = playerGO.GetComponent<PlayerTeleporter>();
        if (playerTeleporter != null)
        {
            playerTeleporter.ChangeSceneEvent += OnSceneTransition;
            playerTeleporter.ChangeLoc(PointLocation(point));
        }
        boundTaker = playerGO.GetComponent<PlayerDamageTaker>();
        if (boundTaker == null) return;
        boundTaker.deadEvent += OnPlayerDead;
        if (boundTaker.IsDead)
        {
            isDeadFromStart = true;
            OnPlayerDead(boundTaker);
        }
    }

    void OnPlayerDead(DamageTaker taker)
    {
        foreach (var r in taker.GetComponents<IRespawnable>()) Runtime.Guard(r.OnRespawn, taker);
        if (isDeadFromStart)
        {
            isDeadFromStart = false;
            return;
        }
        MoveToSpawnPoint(taker.GameObject);
    }

    /// <summary>The inside or outside point, as after a death; returns the point chosen.</summary>
    Point MoveToSpawnPoint(GameObject player)
    {
        var point = ChoosePoint();
        var at = PointTransform(point)!;
        var loc = point == Point.Inside ? insideLoc : outsideLoc;
        if (playerTeleporter != null) playerTeleporter.Teleporting(loc, at.Position, at.Rotation);
        else player.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        return point;
    }

    /// <summary>A body that has fallen out of the world comes back at its spawn point instead of falling on.</summary>
    protected override void Update()
    {
        if (playerGO == null) return;
        var p = playerGO.Transform.Position;
        if (p.Y >= fallLimitY && float.IsFinite(p.X + p.Y + p.Z)) return;
        var move = playerGO.GetComponent<PlayerMove>();
        if (move != null) move.curVertSpeed = 0;
        var point = MoveToSpawnPoint(playerGO);
        Log.Warning($"Player fell out of the world at {p}: back to its {point} spawn point");
    }

    void OnSceneTransition(LocationType prev, LocationType next)
    {
        if (registry != null) registry.isSceneTransition = true;
    }

    protected override void OnDestroy()
    {
        if (registry != null) registry.DataLoadEvent -= OnRegistryReady;
        if (boundTaker != null) boundTaker.deadEvent -= OnPlayerDead;
        if (playerTeleporter != null) playerTeleporter.ChangeSceneEvent -= OnSceneTransition;
    }
}
