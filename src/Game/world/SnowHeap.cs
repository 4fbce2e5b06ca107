using System.Collections;
using System.Numerics;
using Engine;
using Game.player;

namespace Game.world;

/// <summary>
/// A winter snow heap: it rises out of the ground when placed, sinks while the mouse digs it, and
/// goes back to its spawner once dug away.
/// </summary>
public class SnowHeap : Component, IRespawnable
{
    public Renderer? myRend;            // scene data
    public Collider? myCol;             // scene data: its object is the body that rises and sinks
    public float heapHeight = 3f;       // how far the body rises and sinks
    public float spawnDuration = 1f;    // seconds the rising takes
    public List<ItemType> heapItemTypes = new();   // kept for the layout; digging releases nothing
    public SnowHeapSpawnInfo? spawnInfo;
    public SnowHeapSIArgs? spawnArgs;
    public bool isSpawning;

    bool looked;
    Routine? rising;

    Transform? Body => myCol?.Transform;

    public void OnRespawn()
    {
        if (!looked)
        {
            looked = true;
            spawnInfo = GetComponent<SnowHeapSpawnInfo>();
            spawnArgs = spawnInfo?.args as SnowHeapSIArgs;
        }
        if (Body != null) Body.LocalPosition = new Vector3(0, -heapHeight, 0);
        if (myRend != null) myRend.Enabled = true;
        if (myCol != null) myCol.Enabled = true;
        if (!GameObject.ActiveInHierarchy) return;
        StopCoroutine(rising);
        rising = StartCoroutine(Rising());
    }

    IEnumerator Rising()
    {
        isSpawning = true;
        float steps = spawnDuration / Time.FixedDeltaTime;
        float rise = heapHeight / steps;
        for (int i = 0; i < steps && isSpawning; i++)
        {
            if (Body != null) Body.Position += Vector3.UnitY * rise;
            yield return WaitForFixedUpdate.Instance;
        }
        isSpawning = false;
        rising = null;
    }

    /// <summary>The digging, run by the digger as its own routine: the heap sinks, then it is gone.</summary>
    public IEnumerator Digging(float duration, Action? endAction)
    {
        float steps = duration / Time.FixedDeltaTime;
        float drop = heapHeight / steps;
        for (int i = 0; i < steps; i++)
        {
            if (Body != null) Body.Position -= Vector3.UnitY * drop;
            yield return WaitForFixedUpdate.Instance;
        }
        endAction?.Invoke();
        if (myCol != null) myCol.Enabled = false;
        if (myRend != null) myRend.Enabled = false;
        SelfDestroy();
    }

    public void SelfDestroy()
    {
        GameObject.SetActive(false);
        var si = spawnInfo ?? GetComponent<SnowHeapSpawnInfo>();
        if (si != null) si.Unspawn();
    }
}
