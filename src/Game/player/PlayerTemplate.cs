using System.Numerics;
using Engine;
using Game.content;
using Game.family;
using Game.framework;
using Game.holes;
using Game.quests;
using Game.shop;

namespace Game.player;

/// <summary>
/// The player's template and the spawner the play scenes hold. The component order on the root
/// is the order in which the player's components are initialised.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";

    /// <summary>Scene tuning of the mouse, where the components' own defaults would break play.</summary>
    public sealed class Tuning
    {
        // The take-off speed and gravity together give a hop of about one body length
        // (v^2 / 2g = 8^2 / 60 ~ 1.1 units) lasting about half a second, matching the jump interval.
        public float jumpHeight = 8f;
        public float gravity = -30f;
        // Without a negative bound the mouse would hang in the air; 25 u/s is a brisk fall.
        public float maxFallSpeed = -25f;
        // Half a mouse wide: the ground ray (twice this) reaches just below the feet.
        public float radius = 0.3f;
        public float height = 0.7f;
        // The capsule covers the body; the snout reaches 0.8 ahead and the tail 1.3 behind. Both end
        // spheres clear a step the capsule climbs, so they stop at walls, not at roots.
        public Vector3 headEnd = new(0, 0.4f, 0.62f);
        public float headRadius = 0.16f;
        public Vector3 tailEnd = new(0, 0.3f, -1.2f);
        public float tailRadius = 0.08f;
        // Roots and pebbles up to a third of the body are stepped over; steeper than 50 degrees is a wall.
        public float stepOffset = 0.2f;
        public float slopeLimit = 50f;
        // The body never tilts further than a walkable slope, so rock faces don't tip it over.
        public float rotateLimit = 50f;
        public float forestHoleVolume = 0.3f;
        // The floor band, for a scene whose rooms have furniture to climb (off by default).
        public bool floorBand;
        public float floorMinY, floorMaxY;
        public float notFloorSpeedReduce = 0.5f;
        public float jumpSpeedMod = 20f;
        // A fresh mouse has 100 health and gains a tenth of it per level.
        public float healthPerLvlMultiplier = 0.1f;
        // Chasers refresh their entry every few tenths of a second; five quiet seconds after the last
        // bite or chase step the fight is over, so the music doesn't flicker through a short pause.
        public float aggressionDuration = 5f;
        // Satiety: 1 every 3 s empties a full belly in 5 minutes; a corn (20 %) buys a minute, so
        // the mouse eats every few minutes. Starving costs 1 % of health a step (the component's
        // 0.01 % would take hours to hurt), so an empty belly kills in 5 minutes more.
        public float satietyDecInterval = 3f;
        public float satietyDecValue = -1f;
        public float hpDecPerc = 1f;
        // Cheerfulness: 0.4 every 5 s empties a full mouse in about 21 minutes, so the sleep button
        // (at 30 %) lights after a quarter of an hour: about one sleep a novice's 20-minute summer.
        public float cheerfulDecInterval = 5f;
        public float cheerfulDecValue = -0.4f;
        // Heat in the open winter forest: 1 every 2 s freezes a warm mouse in 3 minutes 20; the cold
        // then bites 2 health every 2 s. Under any roof it comes back at about 2 a second.
        public float heatDecInterval = 2f;
        public float heatDecValue = -1f;
        // The follow camera sits about four mouse lengths behind and high enough to look over the grass.
        public Vector3 cameraOffset = new(0, 2.8f, -4.6f);
        public Vector3 cameraLookAt = new(0, 0.5f, 1f);
        // Walls, furniture and floors hide the mouse as well as the ground does (the cottage, the hole rooms).
        public string[] cameraBlockers = { "Terrain", "Floor", "Obstacle" };
    }

    /// <summary>
    /// The player registry's scene data: a new game starts at level 1 on this curve. The first
    /// levels come after a handful of meals; the spouse (from level 10) within the first hour of
    /// play; past level 50 every level asks the same.
    /// </summary>
    public static void ConfigureRegistry(GameObject managersRoot)
    {
        var reg = managersRoot.GetComponentInChildren<PlayerManager>(includeInactive: true);
        if (reg == null) return;
        reg.levelingData = new LevelingData
        {
            curLevel = 1,
            levelRanges =
            {
                new LevelingData.LevelRange(1, 4, 50),
                new LevelingData.LevelRange(5, 9, 100),
                new LevelingData.LevelRange(10, 19, 200),
                new LevelingData.LevelRange(20, 49, 400),
                new LevelingData.LevelRange(50, 100, 800),
            },
        };
    }

    public static Template Create(Tuning? tuning = null)
    {
        var t = tuning ?? new Tuning();
        return new Template(Name, root => Build(root, t));
    }

    static void Build(GameObject root, Tuning t)
    {
        var rt = root.Runtime;
        root.Tag = "Player";
        int playerLayer = rt.Layers.NameToLayer("Player");
        if (playerLayer >= 0) root.Layer = playerLayer;
        var center = new GameObject(rt, "Center", root.Transform);
        center.Transform.LocalPosition = new Vector3(0, t.radius, 0);

        var body = root.AddComponent<CharacterController>();
        body.Radius = t.radius;
        body.Height = t.height;
        body.Center = new Vector3(0, t.height / 2, 0);
        body.StepOffset = t.stepOffset;
        body.SlopeLimit = t.slopeLimit;
        var animator = root.AddComponent<Animator>();
        animator.Controller = MouseAnimations.Controller;
        root.AddComponent<AudioSource>();

        var move = root.AddComponent<PlayerMove>();
        move.center = center.Transform;
        move.jumpHeight = t.jumpHeight;
        move.gravity = t.gravity;
        move.maxFallSpeed = t.maxFallSpeed;
        move.ReduceNotFloorSpeed = t.floorBand;
        move.floorMinY = t.floorMinY;
        move.floorMaxY = t.floorMaxY;
        move.notFloorSpeedReduce = t.notFloorSpeedReduce;
        move.jumpSpeedMod = t.jumpSpeedMod;
        move.headEnd = t.headEnd;
        move.headRadius = t.headRadius;
        move.tailEnd = t.tailEnd;
        move.tailRadius = t.tailRadius;
        // The hole rooms are quiet: the forest's music drops to a third there.
        var audio = root.AddComponent<PlayerAudio>();
        audio.forestHoleVolume = t.forestHoleVolume;
        var taker = root.AddComponent<PlayerDamageTaker>();
        taker.healthPerLvlMultiplier = t.healthPerLvlMultiplier;
        root.AddComponent<PlayerDamageDealer>();
        root.AddComponent<PlayerAgressor>().aggressionDuration = t.aggressionDuration;
        root.AddComponent<PlayerHide>();
        var picker = root.AddComponent<PlayerPicker>();
        picker.audioSource = root.GetComponent<AudioSource>();
        picker.dropStorageSound = new AudioClipVolume { clip = Sounds.Of(rt).Store, volume = 0.8f };
        var eater = root.AddComponent<PlayerEater>();
        eater.satietyDecInterval = t.satietyDecInterval;
        eater.satietyDecValue = t.satietyDecValue;
        eater.hpDecPerc = t.hpDecPerc;
        var sleeper = root.AddComponent<PlayerSleeper>();
        sleeper.cheerfulDecInterval = t.cheerfulDecInterval;
        sleeper.cheerfulDecValue = t.cheerfulDecValue;
        var warm = root.AddComponent<PlayerWarmBody>();
        warm.heatDecInterval = t.heatDecInterval;
        warm.heatDecValue = t.heatDecValue;
        var leveling = root.AddComponent<PlayerLeveling>();
        root.AddComponent<PlayerHoleBuilder>();
        root.AddComponent<PlayerNestBuilder>();
        root.AddComponent<PlayerTeleporter>();
        root.AddComponent<PlayerWifeKeeper>();
        root.AddComponent<PlayerChildKeeper>();
        root.AddComponent<PlayerFamilyController>();
        var quest = root.AddComponent<PlayerQuest>();
        quest.audioSource = root.GetComponent<AudioSource>();
        quest.newQuestSound = new AudioClipVolume { clip = Sounds.Of(rt).QuestNew, volume = 0.7f };
        quest.completeQuestSound = new AudioClipVolume { clip = Sounds.Of(rt).QuestComplete, volume = 0.8f };
        quest.questParticle = ParticleEffects.Burst(root);
        root.AddComponent<PlayerExplorer>();
        root.AddComponent<PlayerRuiner>();
        root.AddComponent<PlayerDigger>();
        root.AddComponent<PlayerNameDetector>();
        var cheeseUser = root.AddComponent<PlayerSpecialCheeseUser>();
        cheeseUser.audioSource = root.GetComponent<AudioSource>();
        cheeseUser.goldSound = new AudioClipVolume { clip = Sounds.Of(rt).Eat, volume = 0.6f };
        cheeseUser.goldParticle = ParticleEffects.Burst(root);
        var skin = root.AddComponent<PlayerSkin>();
        var brain = root.AddComponent<PlayerBrain>();
        var corrector = root.AddComponent<RotationCorrector>();
        corrector.center = center.Transform;
        corrector.rotateLimit = t.rotateLimit;

        // The sites' markers hide while this small volume at the mouse's middle stands in them.
        var scaner = new GameObject(rt, "Scaner", root.Transform);
        int scanerLayer = rt.Layers.NameToLayer("Scaner");
        if (scanerLayer >= 0) scaner.Layer = scanerLayer;
        scaner.Transform.LocalPosition = new Vector3(0, t.height / 2, 0);
        var scan = scaner.AddComponent<SphereCollider>();
        scan.IsTrigger = true;
        scan.Radius = t.radius * 0.5f;

        Game.family.FamilyScene.AddPlayerPoints(root);

        var anchor = new GameObject(root.Runtime, "CameraPos", root.Transform);
        anchor.Transform.LocalPosition = t.cameraOffset;
        anchor.Transform.LocalRotation = Mathx.LookRotation(t.cameraLookAt - t.cameraOffset);
        anchor.AddComponent<PlayerCameraPos>();

        var teleporter = root.GetComponent<PlayerTeleporter>()!;
        var camGo = new GameObject(root.Runtime, "PlayerCamera", root.Transform);
        camGo.Transform.LocalPosition = t.cameraOffset;
        camGo.Transform.LocalRotation = anchor.Transform.LocalRotation;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55;
        cam.NearClip = 0.05f;
        var follow = camGo.AddComponent<PlayerCamera>();
        follow.playerTeleporter = teleporter;
        follow.playerCameraPos = anchor.Transform;
        follow.maskLayers = t.cameraBlockers;
        // The camera carries the music's source and, on its first child, the one-shot source for clicks.
        var musicSource = camGo.AddComponent<AudioSource>();
        musicSource.Loop = true;
        audio.musicSource = musicSource;
        new GameObject(rt, "OneShotSound", camGo.Transform).AddComponent<AudioSource>();

        var model = MouseModel.Build(rt, MouseLook.Player, root.Transform, "PlayerVisualBody");
        // The root's animator poses the detached model; the model's own one is not needed.
        Component.Destroy(model.GetComponent<Animator>());
        animator.Target = model.GetComponent<Rig>();
        var visual = model.AddComponent<PlayerVisualBody>();
        follow.model = model;
        AddSnow(warm, model);
        var slot = new GameObject(rt, "PickSlot", root.Transform);
        slot.AddComponent<PlayerPickSlot>().slotBone = model.GetComponent<Rig>()?.Bone(MouseModel.Mouth);
        picker.slotToPick = slot.Transform;
        SkinLooks.Dress(skin, model);
        visual.teleporter = teleporter;
        visual.damageTaker = taker;
        visual.brain = brain;
        visual.move = move;
        // Stars thrown up over the mouse's back at each level gained; they ride with the model.
        var burst = new GameObject(rt, "LvlUpParticle", model.Transform);
        burst.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var stars = ParticleEffects.Burst(burst);
        // Bigger and golden: a level is the mouse's big moment, and pale stars vanish over grass.
        stars.StartSize = new Vector2(0.16f, 0.3f);
        stars.Burst = 110;
        stars.StartColor = new Color(1f, 0.85f, 0.35f);
        stars.EndColor = new Color(1f, 0.45f, 0.15f, 0f);
        leveling.lvlUpParticle = stars;
        var poison = new GameObject(rt, "PoisonParticle", model.Transform);
        poison.Transform.LocalPosition = new Vector3(0, 0.5f, 0.3f);
        eater.poisonParticle = ParticleEffects.Poison(poison);
    }

    /// <summary>
    /// Snow in the fur by heat: none while warm, flecks below 60, a thick coat below 25, so a
    /// player sees the cold coming before the health bar does.
    /// </summary>
    static void AddSnow(PlayerWarmBody warm, GameObject model)
    {
        warm.meshRend = model.GetComponent<SkinnedMeshRenderer>();
        var snow = FurSnow.Of(model.Runtime);
        warm.snowDecals.Add(new PlayerWarmBody.DecalText(null, 60, 100));
        warm.snowDecals.Add(new PlayerWarmBody.DecalText(snow.Light, 25, 60));
        warm.snowDecals.Add(new PlayerWarmBody.DecalText(snow.Heavy, 0, 25));
    }

    /// <summary>
    /// Adds the play scene's spawner with its three points; each point is a position and the
    /// direction the mouse faces there.
    /// </summary>
    public static PlayerSpawner AddSpawner(Transform? parent,
        (Vector3 pos, float yaw) transition, LocationType transitionLoc,
        (Vector3 pos, float yaw) outside, LocationType outsideLoc,
        (Vector3 pos, float yaw) inside, LocationType insideLoc,
        Tuning? tuning = null)
    {
        var rt = parent?.GameObject.Runtime ?? Runtime.Current;
        var go = new GameObject(rt, "PlayerSpawner", parent);
        var sp = go.AddComponent<PlayerSpawner>();
        sp.playerPrefab = Create(tuning);
        sp.transitionSpawn = Point(go, "TransitionSpawn", transition);
        sp.transitionLoc = transitionLoc;
        sp.outsideHouseSpawn = Point(go, "OutsideSpawn", outside);
        sp.outsideLoc = outsideLoc;
        sp.insideHouseSpawn = Point(go, "InsideSpawn", inside);
        sp.insideLoc = insideLoc;
        return sp;
    }

    /// <summary>
    /// Adds the spawner with the scene's markers "SpawnPoint_Transition", "SpawnPoint_Outside" and
    /// "SpawnPoint_Inside" (children of <paramref name="markers"/>) as its three points.
    /// </summary>
    public static PlayerSpawner AddSpawnerAtMarkers(Transform markers,
        LocationType transitionLoc, LocationType outsideLoc, LocationType insideLoc, Tuning? tuning = null)
    {
        // A play scene started on its own (a developer's --scene) has no registry yet: give it one.
        if (Managers.gameObject == null && markers.GameObject.Runtime.Find(Managers.ObjectName) == null)
            LoadingScreenBuilder.Ensure(ManagersBuilder.Build(configure: Game.scenes.MenuScene.RegistryData));
        var go = new GameObject(markers.GameObject.Runtime, "PlayerSpawner", markers.Parent);
        var sp = go.AddComponent<PlayerSpawner>();
        sp.playerPrefab = Create(tuning);
        sp.transitionSpawn = markers.Find("SpawnPoint_Transition");
        sp.transitionLoc = transitionLoc;
        sp.outsideHouseSpawn = markers.Find("SpawnPoint_Outside");
        sp.outsideLoc = outsideLoc;
        sp.insideHouseSpawn = markers.Find("SpawnPoint_Inside");
        sp.insideLoc = insideLoc;
        if (sp.transitionSpawn == null || sp.outsideHouseSpawn == null || sp.insideHouseSpawn == null)
            go.Runtime.Log.Error("Null ref: PlayerSpawner spawn points");
        return sp;
    }

    static Transform Point(GameObject parent, string name, (Vector3 pos, float yaw) p)
    {
        var go = new GameObject(parent.Runtime, name, parent.Transform);
        go.Transform.SetPositionAndRotation(p.pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.yaw * MathF.PI / 180f));
        return go.Transform;
    }
}
