using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.player;
using Game.Tests.World;
using Game.world;

namespace Game.Tests.Family;

/// <summary>
/// Flat ground with its navigation mesh, a stand-in player (health, bite events, the follow point
/// a metre and a half behind it) and the scene's two followers, not yet summoned.
/// </summary>
public abstract class FollowerTestBase : CreatureTestBase
{
    protected readonly GameObject player;
    protected readonly WifeFollower wife;
    protected readonly ChildFollower child;
    protected readonly List<Game.shop.AchievementType> achievements = new();

    protected FollowerTestBase()
    {
        player = NewTarget(new Vector3(0, 0, 0));
        player.AddComponent<PlayerDamageDealer>();
        var follow = new GameObject(rt, "FollowPos", player.Transform);
        follow.Transform.LocalPosition = new Vector3(0.8f, 0, -1.5f);
        follow.AddComponent<FamilyFollowPos>();
        (wife, child) = FamilyScene.BuildFollowers(rt);
        Ondrix.Input.AchievementEvent += (t, _) => achievements.Add(t);
        host.RunFrame();
    }

    protected FamilyFollower.FollowerState State(FamilyFollower f) => f.cur_state;

    protected void MovePlayer(Vector3 to) => player.Transform.Position = to;

    /// <summary>Walks the player to <paramref name="to"/> at a mouse's pace, frame by frame.</summary>
    protected void WalkPlayer(Vector3 to, float speed = 6f)
    {
        while (Vector3.Distance(player.Transform.Position, to) > 1e-3f)
        {
            player.Transform.Position = Mathx.MoveTowards(player.Transform.Position, to, speed * host.FrameStep);
            host.RunFrame();
        }
    }

    protected static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected Food NewFood(ItemType type, Vector3 at, float exp = 4f)
    {
        var go = rt.Instantiate(ItemTemplates.Create(type));
        go.Transform.Position = at;
        var food = go.GetComponent<Food>()!;
        food.m_expPerUse = exp;
        return food;
    }

    /// <summary>A creature that stands where it is put and never bites back.</summary>
    protected AIBrain NewVictim(AIType kind, Vector3 at, float health = 100f, float exp = 7f)
    {
        var hab = NewHabitat("Hab" + kind + at.X, new[] { kind }, (at, 0.5f));
        var c = NewCreature(kind, hab, at, aggressive: false);
        c.patrolSpeed = 0;
        c.stopChance = 1;
        c.expForKill = exp;
        c.pursuitSpeed = c.retreatSpeed = 0;
        c.attackDamage = 0;
        var dt = c.GetComponent<DamageTaker>()!;
        dt.maxHealth = dt.curHealth = health;
        return c;
    }
}
