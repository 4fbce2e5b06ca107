using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Trigger bookkeeping. Only colliders that moved, changed, arrived or left since the last fixed
/// step are looked at again, so a still world costs nothing. Overlaps are counted per pair of
/// objects (a collider that rides on a character controller counts as the controller's object):
/// enter comes with the first overlapping shape, exit with the last. A collider that is
/// disabled, deactivated or destroyed while overlapping gives exit at the next fixed step; its
/// own object hears it only if it is still active, and <c>other</c> may then be a destroyed
/// collider (it compares equal to null).
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Collider> changedList = new();
    readonly List<Collider> removed = new();
    readonly Dictionary<ObjectPair, int> objectPairs = new(ObjectPair.Comparer.Instance);
    readonly List<TriggerEvent> events = new();
    readonly Buffer<Collider> found = new();
    readonly List<ITriggerHandler> handlers = new();

    readonly record struct TriggerEvent(bool Enter, Collider A, Collider B);

    internal void MarkChanged(Collider c)
    {
        if (c.changed) return;
        c.changed = true;
        changedList.Add(c);
    }

    /// <summary>Trigger overlap pairs alive now (for tests and the benchmark).</summary>
    internal int TriggerPairCount => objectPairs.Count;

    void DiffTriggers()
    {
        for (int i = 0; i < removed.Count; i++)
        {
            var c = removed[i];
            if (c.world == this) continue; // back again: re-examined below
            while (c.overlaps.Count > 0) RemovePair(c, c.overlaps[^1]);
        }
        removed.Clear();

        for (int i = 0; i < changedList.Count; i++)
        {
            var c = changedList[i];
            c.changed = false;
            if (c.world == this) Reexamine(c);
        }
        changedList.Clear();

        for (int i = 0; i < events.Count; i++) Dispatch(events[i]);
        events.Clear();
    }

    void Reexamine(Collider c)
    {
        found.Clear();
        if (c.InTree && c.proxies.Length > 0)
        {
            var box = c.proxies[0].Box;
            for (int i = 1; i < c.proxies.Length; i++) box = JBoundingBox.CreateMerged(box, c.proxies[i].Box);
            QueryBoth(box, GetLayerCollisionMask(c.go.Layer));
            int s = ++stamp;
            for (int i = 0; i < candidates.Count; i++)
            {
                var p = (Proxy)candidates.Items[i];
                var o = p.Owner;
                if (o.queryStamp == s || !CanPair(c, o) || !PairOverlaps(c, o, p)) continue;
                o.queryStamp = s;
                found.Add(o);
            }
            candidates.Clear();
        }
        // Gone apart.
        for (int i = c.overlaps.Count - 1; i >= 0; i--)
        {
            var o = c.overlaps[i];
            if (!Contains(found, o)) RemovePair(c, o);
        }
        // Newly together.
        for (int i = 0; i < found.Count; i++)
            if (IndexOf(c.overlaps, found.Items[i]) < 0) AddPair(c, found.Items[i]);
        found.Clear();
    }

    // By identity: destroyed colliders all compare equal, and a whole scene goes at once.
    static int IndexOf(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    static void RemoveOne(List<Collider> list, Collider c)
    {
        int i = IndexOf(list, c);
        if (i >= 0) list.RemoveAt(i);
    }

    static bool Contains(Buffer<Collider> b, Collider c)
    {
        for (int i = 0; i < b.Count; i++) if (ReferenceEquals(b.Items[i], c)) return true;
        return false;
    }

    bool CanPair(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b) || b.world != this || !(a.IsTrigger || b.IsTrigger)) return false;
        if (ReferenceEquals(a.GameObject, b.GameObject)) return false;
        if (a.body != null && ReferenceEquals(a.body, b.body)) return false;
        return LayersTouch(a.layer, b.layer);
    }

    /// <summary>Whether a's shape touches b, given one of b's proxies that the broad phase found.</summary>
    static bool PairOverlaps(Collider a, Collider b, Proxy candidate)
    {
        if (a is ConvexCollider ca)
        {
            var test = new OverlapTest { Proxy = candidate };
            return ca.Convex.Shape.With<OverlapTest, bool>(ref test);
        }
        if (b is ConvexCollider cb)
        {
            var bb = cb.Convex.Box;
            foreach (var p in a.proxies)
            {
                if (JBoundingBox.Disjoint(p.Box, bb)) continue;
                var test = new OverlapTest { Proxy = p };
                if (cb.Convex.Shape.With<OverlapTest, bool>(ref test)) return true;
            }
        }
        return false; // two meshes never meet
    }

    // "is": a destroyed body tests as null, but its pairs were counted for it.
    static GameObject Holder(Collider c) => c.body is { } body ? body.GameObject : c.GameObject;

    void AddPair(Collider a, Collider b)
    {
        a.overlaps.Add(b);
        b.overlaps.Add(a);
        var key = new ObjectPair(Holder(a), Holder(b));
        objectPairs.TryGetValue(key, out int n);
        objectPairs[key] = n + 1;
        if (n == 0) events.Add(new TriggerEvent(true, a, b));
    }

    void RemovePair(Collider a, Collider b)
    {
        RemoveOne(a.overlaps, b);
        RemoveOne(b.overlaps, a);
        var key = new ObjectPair(Holder(a), Holder(b));
        if (!objectPairs.TryGetValue(key, out int n)) return;
        if (n > 1) { objectPairs[key] = n - 1; return; }
        objectPairs.Remove(key);
        events.Add(new TriggerEvent(false, a, b));
    }

    /// <summary>The trigger's side hears first (the older one when both are triggers).</summary>
    void Dispatch(TriggerEvent e)
    {
        if ((!e.A.IsTrigger && e.B.IsTrigger) || (e.A.IsTrigger == e.B.IsTrigger && e.B.id < e.A.id)) e = e with { A = e.B, B = e.A };
        var ha = Holder(e.A); var hb = Holder(e.B);
        Deliver(ha, e.B, e.Enter);
        if (!ReferenceEquals(ha, e.A.GameObject)) Deliver(e.A.GameObject, e.B, e.Enter);
        Deliver(hb, e.A, e.Enter);
        if (!ReferenceEquals(hb, e.B.GameObject)) Deliver(e.B.GameObject, e.A, e.Enter);
    }

    void Deliver(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        handlers.Clear();
        go.GetComponents(handlers);
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                if (enter) handlers[i].OnTriggerEnter(other);
                else handlers[i].OnTriggerExit(other);
            }
            catch (Exception ex) { Runtime.Log.Exception(ex); }
        }
        handlers.Clear();
    }

    /// <summary>An unordered pair of objects, compared by identity (destroyed objects stay distinct).</summary>
    readonly struct ObjectPair(GameObject a, GameObject b)
    {
        public readonly GameObject A = a, B = b;

        public sealed class Comparer : IEqualityComparer<ObjectPair>
        {
            public static readonly Comparer Instance = new();
            public bool Equals(ObjectPair x, ObjectPair y) =>
                (ReferenceEquals(x.A, y.A) && ReferenceEquals(x.B, y.B)) || (ReferenceEquals(x.A, y.B) && ReferenceEquals(x.B, y.A));
            public int GetHashCode(ObjectPair p) => RuntimeHelpers.GetHashCode(p.A) ^ RuntimeHelpers.GetHashCode(p.B);
        }
    }
}
