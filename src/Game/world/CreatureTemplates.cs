using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.player;

namespace Game.world;

/// <summary>
/// The creature templates: a root on the "AI" layer with the brain, spawn record, navigation
/// agent, sound, trigger body and health, and the model as its child. Each kind's tuning sits in
/// one row with its reasons; the mouse walks at 10 units a second with 100 health and bites for
/// about 10 every half second.
/// </summary>
public static class CreatureTemplates
{
    public sealed record Kind(
        AIType Type, float Health, float Damage, float AttackInterval, float AttackRange,
        float PatrolSpeed, float PursuitSpeed, float Hearing, float ViewDist, float AggroChance,
        float ExpForKill, float DistToRetreat, bool UseHideTriggers, float BodyRadius, float BodyLength, float BodyHeight);

    public static readonly Kind[] Kinds =
    {
        // The cottage's monster: a little faster than the mouse and a hard bite, but it gives up
        // 18 units from where the chase began, so a mouse that runs gets away.
        new(AIType.Cat, Health: 150, Damage: 14, AttackInterval: 1.2f, AttackRange: 3.6f, PatrolSpeed: 6, PursuitSpeed: 11,
            Hearing: 6, ViewDist: 24, AggroChance: 0.5f, ExpForKill: 60, DistToRetreat: 18, UseHideTriggers: true, BodyRadius: 1.1f, BodyLength: 4.5f, BodyHeight: 3.2f),
        // Strong and slow: the mouse outruns it, but cornered it hurts.
        new(AIType.Badger, Health: 110, Damage: 12, AttackInterval: 1.2f, AttackRange: 3.2f, PatrolSpeed: 5, PursuitSpeed: 9,
            Hearing: 5, ViewDist: 16, AggroChance: 0.35f, ExpForKill: 45, DistToRetreat: 15, UseHideTriggers: true, BodyRadius: 1f, BodyLength: 4f, BodyHeight: 1.8f),
        // Venom: slow strikes that bite deep; it hunts by smell, so bushes don't hide the mouse.
        new(AIType.Snake, Health: 60, Damage: 16, AttackInterval: 1.5f, AttackRange: 2.6f, PatrolSpeed: 4, PursuitSpeed: 9,
            Hearing: 4, ViewDist: 14, AggroChance: 0.4f, ExpForKill: 35, DistToRetreat: 14, UseHideTriggers: false, BodyRadius: 0.5f, BodyLength: 6.5f, BodyHeight: 0.6f),
        // Quick and curious, rarely hostile and weak when it is: a fair first fight.
        new(AIType.Squirrel, Health: 40, Damage: 5, AttackInterval: 1f, AttackRange: 2f, PatrolSpeed: 7, PursuitSpeed: 12,
            Hearing: 5, ViewDist: 18, AggroChance: 0.15f, ExpForKill: 15, DistToRetreat: 12, UseHideTriggers: true, BodyRadius: 0.5f, BodyLength: 2.6f, BodyHeight: 1.2f),
        // A bigger rodent as fast as the mouse and keen to fight.
        new(AIType.Rat, Health: 50, Damage: 8, AttackInterval: 1f, AttackRange: 2.2f, PatrolSpeed: 6, PursuitSpeed: 10,
            Hearing: 5, ViewDist: 18, AggroChance: 0.5f, ExpForKill: 20, DistToRetreat: 15, UseHideTriggers: true, BodyRadius: 0.6f, BodyLength: 2.6f, BodyHeight: 0.9f),
        // Small, slow and lurking in corners; two bites kill it, its own are nips.
        new(AIType.Spider, Health: 20, Damage: 6, AttackInterval: 1f, AttackRange: 1.6f, PatrolSpeed: 3, PursuitSpeed: 7,
            Hearing: 4, ViewDist: 10, AggroChance: 0.4f, ExpForKill: 10, DistToRetreat: 10, UseHideTriggers: false, BodyRadius: 0.5f, BodyLength: 1.2f, BodyHeight: 0.6f),
        // Another mouse: an even fight.
        new(AIType.Mouse, Health: 35, Damage: 5, AttackInterval: 0.8f, AttackRange: 1.8f, PatrolSpeed: 5, PursuitSpeed: 10,
            Hearing: 5, ViewDist: 18, AggroChance: 0.3f, ExpForKill: 12, DistToRetreat: 15, UseHideTriggers: true, BodyRadius: 0.4f, BodyLength: 1.3f, BodyHeight: 0.7f),
    };

    public static Kind Of(AIType type)
    {
        foreach (var k in Kinds) if (k.Type == type) return k;
        throw new ArgumentException($"No creature kind {type}", nameof(type));
    }

    public static Template Create(AIType type) => new(type.ToString(), root => Build(root, Of(type)));

    static void Build(GameObject root, Kind k)
    {
        var rt = root.Runtime;
        root.Layer = rt.Layers.NameToLayer("AI") is var l and >= 0 ? l : 0;
        var brain = root.AddComponent<AIBrain>();
        brain.type = k.Type;
        NameBehaviour.On(root, NameBehaviour.CreatureKey(k.Type));
        brain.attackDamage = k.Damage;
        brain.attackInterval = k.AttackInterval;
        brain.attackRange = k.AttackRange;
        brain.patrolSpeed = k.PatrolSpeed;
        brain.pursuitSpeed = k.PursuitSpeed;
        brain.retreatSpeed = k.PursuitSpeed;
        brain.hearingArea = k.Hearing;
        brain.viewDist = k.ViewDist;
        brain.myAggroChance = k.AggroChance;
        brain.expForKill = k.ExpForKill;
        brain.distToRetreat = k.DistToRetreat;
        brain.useHideTriggers = k.UseHideTriggers;
        // Big animals can stand between the camera and the mouse; they turn see-through there.
        brain.useTransparentShader = k.BodyHeight > 1.5f;
        root.AddComponent<AISpawnInfo>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.5f;
        agent.AngularSpeed = 540f;
        agent.AutoTraverseOffMeshLink = false;
        var sound = root.AddComponent<AudioSource>();
        var sounds = Sounds.Of(rt);
        var clip = k.Type switch
        {
            AIType.Cat or AIType.Badger => sounds.Growl,
            AIType.Snake => sounds.Hiss,
            _ => sounds.Bite,
        };
        brain.attackClips.Add(new AudioClipVolume { clip = clip, volume = 0.7f });
        // A trigger body: the player's bite finds it, and nobody gets wedged under a cat.
        var body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Direction = CapsuleDirection.Z;
        body.Radius = k.BodyRadius;
        body.Height = MathF.Max(k.BodyLength, 2 * k.BodyRadius);
        body.Center = new Vector3(0, MathF.Max(k.BodyHeight * 0.5f, k.BodyRadius), 0);
        var health = root.AddComponent<DamageTaker>();
        health.maxHealth = health.curHealth = k.Health;
        var model = CreatureModels.Build(rt, k.Type, root.Transform);
        brain.modelObj = model;
        brain.opaqueColor = Color.White;
    }
}
