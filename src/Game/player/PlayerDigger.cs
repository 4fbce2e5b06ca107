using System.Collections;
using Engine;
using Game.content;
using Game.framework;
using Game.world;

namespace Game.player;

/// <summary>
/// The mouse digging through a snow heap in reach (through the player's reach volume, on the
/// layer "SnowHeap"): the heap sinks away, the dig costs heat and gives experience.
/// </summary>
public class PlayerDigger : Component, ITriggerHandler
{
    public Animator? animator;                // found before the first frame
    public PlayerWarmBody? warmBody;          // found before the first frame
    public SnowHeap? nearHeap;
    public event Action? NearHeapEvent;
    public float diggDuration = 2f;           // seconds of one dig, and of the dig command
    public float warmDecValue = -5f;          // heat change of a finished dig, in any season
    public float expPerDigg = 10f;
    public bool isDigging;
    public int heapLayer = -1;                // the layer "SnowHeap"

    public float DiggDuration => diggDuration;
    public LevelingData? levelingData => Managers.player?.levelingData;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        warmBody = GetComponent<PlayerWarmBody>();
        heapLayer = Runtime.Layers.NameToLayer("SnowHeap");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != heapLayer) return;
        var heap = other.GetComponentInParent<SnowHeap>();
        if (heap == null || heap == nearHeap) return;
        nearHeap = heap;
        NearHeapEvent?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed || other.GameObject.Layer != heapLayer || nearHeap == null) return;
        if (other.GetComponentInParent<SnowHeap>(includeInactive: true) != nearHeap) return;
        nearHeap = null;
        NearHeapEvent?.Invoke();
    }

    public bool CanDigg() => nearHeap != null;

    public bool TryDigg()
    {
        if (!CanDigg()) return false;
        StartCoroutine(Digg());
        nearHeap = null;
        NearHeapEvent?.Invoke();
        return true;
    }

    IEnumerator Digg()
    {
        isDigging = true;
        StartCoroutine(nearHeap!.Digging(diggDuration, DiggSucces));
        animator?.SetBool(MouseAnimations.IsDigging, true);
        float elapsed = 0;
        while (elapsed < diggDuration)
        {
            elapsed += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        animator?.SetBool(MouseAnimations.IsDigging, false);
        isDigging = false;
    }

    public void DiggSucces()
    {
        warmBody?.ChangeHeat(warmDecValue);
        levelingData?.ExpGain(expPerDigg);
    }
}
