using System.Collections;
using Engine;
using Game.content;
using Game.framework;
using Game.quests;
using Game.world;

namespace Game.player;

/// <summary>
/// The mouse gnawing a ruinable object to pieces: keeps what is in reach (through the player's
/// reach volume, on the layer "RuinItem"), runs the timed ruin and pays for it, and hands near
/// objects to a follower on request.
/// </summary>
public class PlayerRuiner : Component, ITriggerHandler
{
    public Animator? animator;                   // found at initialisation
    public List<RuinItem> nearItems = new();     // in reach, in order of arrival
    public Action? NearRuinItemEvent;            // the near objects changed
    public float ruinDuration = 2f;              // seconds of one ruin, and of the ruin command
    public bool isRuining;
    public RuinItem? curRuiningItem;
    public int ruinLayer = -1;                   // the layer "RuinItem", looked up at initialisation

    public float RuinDuration => ruinDuration;
    public bool HaveNearRuinItems => nearItems.Count > 0;
    public LevelingData? levelingData => Managers.player?.levelingData;

    public void Init()
    {
        animator = GetComponent<Animator>();
        ruinLayer = Runtime.Layers.NameToLayer("RuinItem");
    }

    // ---- Reach -----------------------------------------------------------------------------------

    public void OnTriggerEnter(Collider other)
    {
        if (other != null && other.GameObject.Layer == ruinLayer) AddNearItem(RuinItemOf(other));
    }

    public void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed || other.GameObject.Layer != ruinLayer) return;
        RemoveNearItem(RuinItemOf(other));
    }

    static RuinItem? RuinItemOf(Collider c) => c.GetComponent<RuinItem>() ?? c.GetComponentInParent<RuinItem>();

    public void AddNearItem(RuinItem? item)
    {
        if (item == null || nearItems.Contains(item) || item.isRuined) return;
        nearItems.Add(item);
        NearRuinItemEvent?.Invoke();
    }

    public void RemoveNearItem(RuinItem? item)
    {
        if (item == null || !nearItems.Remove(item)) return;
        NearRuinItemEvent?.Invoke();
    }

    // ---- Ruining ---------------------------------------------------------------------------------

    public bool CanRuin() => nearItems.Count > 0 && !isRuining;

    public bool TryRuin()
    {
        if (!CanRuin()) return false;
        var item = nearItems[0];
        RemoveNearItem(item);
        curRuiningItem = item;
        NearRuinItemEvent?.Invoke();
        StartCoroutine(Ruin(item));
        return true;
    }

    IEnumerator Ruin(RuinItem item)
    {
        StartCoroutine(item.Ruining(ruinDuration, RuinSuccess));
        animator?.SetBool(MouseAnimations.IsRuining, true);
        isRuining = true;
        float elapsed = 0;
        while (elapsed < ruinDuration && isRuining)
        {
            elapsed += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        animator?.SetBool(MouseAnimations.IsRuining, false);
        isRuining = false;
    }

    public void RuinSuccess(RuinItem item)
    {
        levelingData?.ExpGain(item.ExpPerRuin);
        Ondrix.Input.FireQuestEvent(QuestEventType.Ruining);
    }

    public bool TryUndoRuin()
    {
        if (!isRuining || curRuiningItem == null) return false;
        isRuining = false;
        AddNearItem(curRuiningItem);
        curRuiningItem.UndoRuining();
        curRuiningItem = null;
        return true;
    }

    // ---- Handing over to a follower ---------------------------------------------------------------

    public bool CanGetRuinItem() => nearItems.Count > 0;

    public RuinItem? TryGetRuinItem()
    {
        if (nearItems.Count == 0) return null;
        var item = nearItems[0];
        RemoveNearItem(item);
        NearRuinItemEvent?.Invoke();
        return item;
    }
}
