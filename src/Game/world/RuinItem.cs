using System.Collections;
using Engine;
using Game.player;

namespace Game.world;

/// <summary>
/// Something the mouse gnaws to pieces where it stands. While it is being ruined it cannot be
/// touched; once done it shows its ruined look, rewards the worker, and goes back to its spawner
/// a while later. A ruined object is never ruined again.
/// </summary>
public class RuinItem : Component, IRespawnable
{
    public RuinItemType type;                   // scene data
    public float expPerRuin;                    // scene data: what one ruining is worth
    public float ruinedUnspawnInterval = 15f;   // the ruined look lies this long
    public bool isRuined;
    public GameObject? GoodObj;                 // scene data: the whole look
    public GameObject? RuinedObj;               // scene data: the ruined look
    public Collider? Col;                       // scene data: found and worked on through this
    public bool isStopped;

    Routine? unspawnWait;

    public RuinItemType Type => type;
    public float ExpPerRuin => expPerRuin;

    /// <summary>
    /// The ruining, run by the worker as its own routine. The time test comes before the stop
    /// test, so a stop that arrives once the time is up does not spoil the success.
    /// </summary>
    public IEnumerator Ruining(float duration, Action<RuinItem>? OnSuccess)
    {
        if (isRuined) yield break;
        SetCol(false);
        isStopped = false;
        float elapsed = 0;
        while (elapsed < duration && !isStopped)
        {
            elapsed += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        if (elapsed < duration)
        {
            isStopped = false;
            SetCol(true);
            yield break;
        }
        OnSuccess?.Invoke(this);
        isRuined = true;
        GoodObj?.SetActive(false);
        SetCol(true);
        RuinedObj?.SetActive(true);
        if (GameObject.ActiveInHierarchy)
        {
            StopCoroutine(unspawnWait);
            unspawnWait = StartCoroutine(UnspawnLater());
        }
    }

    IEnumerator UnspawnLater()
    {
        yield return new WaitForSeconds(ruinedUnspawnInterval);
        unspawnWait = null;
        SelfDestroy();
    }

    /// <summary>
    /// Cancels a ruining in progress. Once the object is ruined an undo comes too late and is
    /// ignored: clearing the flag then would let the ruined object be ruined and paid for again.
    /// </summary>
    public void UndoRuining()
    {
        if (isRuined) return;
        SetCol(true);
        isStopped = true;
        isRuined = false;
    }

    public virtual void OnRespawn()
    {
        isRuined = false;
        GoodObj?.SetActive(true);
        RuinedObj?.SetActive(false);
        SetCol(true);
    }

    /// <summary>Back to the spawner through the spawn record; without one the object is destroyed.</summary>
    public void SelfDestroy()
    {
        var si = GetComponent<ItemSpawnInfo>();
        if (si != null) si.Unspawn();
        else Destroy(GameObject);
    }

    void SetCol(bool on)
    {
        if (Col != null) Col.Enabled = on;
    }
}
