using System.Numerics;
using Engine;
using Game.framework;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.holes;

/// <summary>
/// The pile of one kind in a storage: its count lives in the store's entry for that kind, its look
/// grows with the count, and a food heap hands out a piece that comes back when eaten.
/// </summary>
public class StorageHeap : Component
{
    public ItemType type;                      // scene data: the kind, the key of its stock entry
    public GameObject? MeshObjsParent;         // scene data: its children are the look's steps, in order
    public int curCount;                       // local copy of the count
    public event Action? ChangeHeapCountEvent;
    public int maxCount;                       // scene data: this kind's capacity; overrides the saved one
    public List<GameObject> heapMeshObs = new();
    public Food? itemToEat;                    // scene data: the edible piece of a food heap
    public Transform? itemToEatParent;
    public int lastStoragePoints;

    bool initialised, waiting, missingLogged;
    Vector3 pieceLocalPos;
    Quaternion pieceLocalRot;
    Vector3 pieceLocalScale;

    public ItemType Type => type;

    HolesManager.StorageRes? Entry
    {
        get
        {
            var e = Managers.holes?.FindEntry(type);
            if (e == null && !missingLogged)
            {
                missingLogged = true;
                Log.Error($"Scene data: StorageHeap {type} has no entry in the store");
            }
            return e;
        }
    }

    public int CurCount
    {
        get
        {
            curCount = Entry?.curCount ?? 0;
            return curCount;
        }
        set
        {
            var e = Entry;
            curCount = value;
            if (e != null) e.curCount = value;
            UpdateMesh();
            ChangeHeapCountEvent?.Invoke();
        }
    }

    public int MaxCount
    {
        get => maxCount;
        set
        {
            maxCount = value;
            var e = Entry;
            if (e != null) e.maxCount = value;
        }
    }

    public long StorageResBrought
    {
        get => Managers.service?.storageResBrought ?? 0;
        set { if (Managers.service != null) Managers.service.storageResBrought = value; }
    }

    public bool IsTreeBuilded => Managers.holes?.FindBuilding(ConstructionType.Forest_Tree_Statue)?.curUpgrade == 0;
    public int Tree_BranchHayBoost => Managers.holes?.tree_branchHayBoost ?? 0;

    // ---- Start-up ------------------------------------------------------------------------------

    protected override void Start()
    {
        var holes = Managers.holes;
        if (holes == null) return;
        if (holes.IsLoadingEnd) Initialise();
        else
        {
            holes.DataLoadEvent += Initialise;
            waiting = true;
        }
    }

    void Initialise()
    {
        var holes = Managers.holes;
        if (holes == null) return;
        if (waiting) { holes.DataLoadEvent -= Initialise; waiting = false; }
        if (initialised) return;
        initialised = true;
        MaxCount = maxCount;
        ChangeHeapCountEvent?.Invoke();
        holes.ChangeResourcesEvent += UpdateMesh;
        heapMeshObs.Clear();
        if (MeshObjsParent != null)
            for (int i = 0; i < MeshObjsParent.Transform.ChildCount; i++) heapMeshObs.Add(MeshObjsParent.Transform.GetChild(i).GameObject);
        UpdateMesh();
        var record = itemToEat?.GetComponent<ItemSpawnInfo>();
        if (itemToEat != null && record != null)
        {
            itemToEatParent = itemToEat.Transform.Parent;
            pieceLocalPos = itemToEat.Transform.LocalPosition;
            pieceLocalRot = itemToEat.Transform.LocalRotation;
            pieceLocalScale = itemToEat.Transform.LocalScale;
            record.InitSpawn(new SpawnArgs { unspawnCallback = ReturnPiece });
        }
    }

    protected override void OnDestroy()
    {
        var holes = Managers.holes;
        if (holes == null) return;
        holes.ChangeResourcesEvent -= UpdateMesh;
        if (waiting) holes.DataLoadEvent -= Initialise;
    }

    /// <summary>An eaten or dropped piece goes back into its heap, hidden, rather than to a spawner.</summary>
    void ReturnPiece(SpawnInfo record)
    {
        var piece = itemToEat;
        if (piece == null || piece.IsDestroyed) return;
        piece.GameObject.SetActive(false);
        piece.Transform.SetParent(itemToEatParent, worldPositionStays: false);
        piece.Transform.LocalPosition = pieceLocalPos;
        piece.Transform.LocalRotation = pieceLocalRot;
        piece.Transform.LocalScale = pieceLocalScale;
        if (piece.Rend != null) piece.Rend.Enabled = true;
        piece.ReturnToHolder();
    }

    // ---- The look ------------------------------------------------------------------------------

    /// <summary>One look step per food piece's worth of count: a heap of 2-point pieces shows 3 steps at 5.</summary>
    public void UpdateMesh()
    {
        int points = itemToEat != null ? Math.Max(1, itemToEat.StoragePoints) : 1;
        int n = (int)MathF.Ceiling((float)CurCount / points);
        for (int i = 0; i < heapMeshObs.Count; i++)
        {
            var step = heapMeshObs[i];
            if (step != null && step.ActiveSelf != i < n) step.SetActive(i < n);
        }
        ChangeHeapCountEvent?.Invoke();
    }

    // ---- Deposits and meals --------------------------------------------------------------------

    public bool TryDeposit(Item item)
    {
        if (item.Type != type || Entry == null) return false;
        int old = CurCount;
        if (old >= maxCount) return false;
        if (itemToEat != null)
        {
            CurCount = Math.Clamp(old + itemToEat.StoragePoints, 0, maxCount);
            Report(CurCount - old);
            return true;
        }
        if (IsTreeBuilded && (item.Type == ItemType.Branch || item.Type == ItemType.Hay))
        {
            CurCount = Math.Clamp(old + Tree_BranchHayBoost, 0, maxCount);
            Report(CurCount - old);
            return true;
        }
        Report(1);
        CurCount = old + 1;
        StorageResBrought = StorageResBrought + 1;
        return true;
    }

    void Report(int added)
    {
        Ondrix.Input.FireQuestEvent(QuestEventType.AddItem, new CollectQEA(type, added));
        Ondrix.Input.FireAchievementEvent(AchievementType.CollectItem, new ItemAchievementEventArgs(type, added));
    }

    /// <summary>Hands out the heap's food piece and takes its worth off the count; none when empty.</summary>
    public Food? TryGetFood()
    {
        if (itemToEat == null || CurCount <= 0) return null;
        itemToEat.GameObject.SetActive(true);
        int before = CurCount;
        CurCount = Math.Clamp(before - itemToEat.StoragePoints, 0, Math.Max(0, maxCount));
        lastStoragePoints = before - CurCount;
        return itemToEat;
    }

    public void UndoGetFood() => CurCount = CurCount + lastStoragePoints;

    public bool TryTake() => false;
}
