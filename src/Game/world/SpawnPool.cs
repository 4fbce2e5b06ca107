namespace Game.world;

/// <summary>
/// The pooled objects of a spawner that keeps several kinds: records out of the world (free) and
/// in it (busy), each with its kind. Objects are reused, never destroyed by the cycle.
/// </summary>
public sealed class SpawnPool<TRecord, TKind> where TRecord : SpawnInfo where TKind : struct, Enum
{
    public readonly Dictionary<TRecord, TKind> freeObjs = new();
    public readonly Dictionary<TRecord, TKind> busyObjs = new();

    /// <summary>A free record of the kind, if the pool holds one; it stays free until <see cref="MarkBusy"/>.</summary>
    public TRecord? FindFree(TKind kind)
    {
        foreach (var kv in freeObjs)
            if (EqualityComparer<TKind>.Default.Equals(kv.Value, kind) && !kv.Key.IsDestroyed) return kv.Key;
        return null;
    }

    public void MarkBusy(TRecord record, TKind kind)
    {
        freeObjs.Remove(record);
        busyObjs[record] = kind;
    }

    /// <summary>Moves a busy record back to the free pool; false for a record of another kind or not busy here.</summary>
    public bool TryTakeBack(SpawnInfo si, out TRecord record, out TKind kind)
    {
        if (si is TRecord r && busyObjs.Remove(r, out kind))
        {
            record = r;
            freeObjs[r] = kind;
            return true;
        }
        record = null!;
        kind = default;
        return false;
    }

    public bool IsBusy(SpawnInfo si) => si is TRecord r && busyObjs.ContainsKey(r);
    public bool IsFree(SpawnInfo si) => si is TRecord r && freeObjs.ContainsKey(r);
}
