using System.Collections;
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;

namespace Game.world;

/// <summary>
/// The steps every spawner shares: placing a record, respawning its object, choosing the least
/// penalised place near the player, the pick penalty and its slow forgiveness.
/// </summary>
public static class SpawnCycle
{
    public const float ResetCheckInterval = 3f;   // how often penalised places are looked at again
    static readonly WaitForSeconds resetWait = new(ResetCheckInterval);

    /// <summary>The reset time of a penalty on the player's side of the world.</summary>
    public static float CurSpResetPrior
    {
        get
        {
            var items = Managers.items;
            if (items == null) return 60f;
            return IsForestSide(Managers.player?.CurLocation ?? LocationType.Forest) ? items.SpForestResetPrior : items.SpHouseResetPrior;
        }
    }

    public static bool IsForestSide(LocationType loc) => (loc & (Managers.player?.forestMask ?? LocationMasks.ForestSide)) != 0;

    /// <summary>Exactly the open forest or the open house; a hole room does not count.</summary>
    public static bool IsOpenAir(LocationType loc) => loc is LocationType.Forest or LocationType.House;

    /// <summary>Hands the record its new arguments and moves its object to the place.</summary>
    public static void Place(SpawnInfo si, SpawnArgs args, Vector3 pos, Quaternion rot)
    {
        si.InitSpawn(args);
        si.Transform.SetPositionAndRotation(pos, rot);
    }

    /// <summary>Resets every respawnable component of the object itself (not its children).</summary>
    public static void Respawn(GameObject go)
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is IRespawnable r && !cs[i].IsDestroyed) r.OnRespawn();
    }

    /// <summary>
    /// The least penalised usable place (free, under the cap, nearer than the radius to the player),
    /// ties broken uniformly at random; null when none is usable or no player exists.
    /// </summary>
    public static SpawnPointMeta? ChoosePoint(List<SpawnPointMeta> points, List<SpawnPointMeta> tempSP, float spawnRadius, RandomSource rng)
    {
        tempSP.Clear();
        var player = Managers.player?.playerGO;
        if (player == null || player.IsDestroyed) return null;
        var at = player.Transform.Position;
        int lowest = int.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.IsValid() || Vector3.Distance(at, p.pos) >= spawnRadius) continue;
            if (p.CurPriority < lowest) { lowest = p.CurPriority; tempSP.Clear(); }
            if (p.CurPriority == lowest) tempSP.Add(p);
        }
        if (tempSP.Count == 0) return null;
        var chosen = tempSP.Count == 1 ? tempSP[0] : tempSP[rng.Range(0, tempSP.Count)];
        tempSP.Clear();
        return chosen;
    }

    /// <summary>The pick penalty: one point per listing, so a re-pick of a dropped item adds nothing.</summary>
    public static void AddZeroPriority(List<SpawnPointMeta> zeroPriorityPoints, SpawnPointMeta? spMeta)
    {
        if (spMeta == null || zeroPriorityPoints.Contains(spMeta)) return;
        spMeta.DecPriority();
        zeroPriorityPoints.Add(spMeta);
    }

    /// <summary>One look at the penalised places: a free place is forgiven a point per reset time.</summary>
    public static void ResetStep(List<SpawnPointMeta> zeroPriorityPoints, float resetTime)
    {
        for (int i = 0; i < zeroPriorityPoints.Count; i++)
        {
            var p = zeroPriorityPoints[i];
            if (p.IsBusy) continue;
            p.resetPriorityCooldown += ResetCheckInterval;
            if (p.resetPriorityCooldown >= resetTime)
            {
                p.resetPriorityCooldown = 0;
                p.IncPriority();
            }
        }
        zeroPriorityPoints.RemoveAll(static p => p.CurPriority == 0);
    }

    /// <summary>The reset routine a spawner runs for its whole life: at once, then every 3 s of game time.</summary>
    public static IEnumerator ResetingSPPriority(List<SpawnPointMeta> zeroPriorityPoints)
    {
        while (true)
        {
            ResetStep(zeroPriorityPoints, CurSpResetPrior);
            yield return resetWait;
        }
    }
}
