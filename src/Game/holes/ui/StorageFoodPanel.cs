using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.player;

namespace Game.holes.ui;

/// <summary>The HUD's count of the stored food of the side the player is on, shown in the storage rooms.</summary>
public class StorageFoodPanel : PlayerBoundComponent, IInitializableUI
{
    public Text? counterText;
    public GameObject? panelObj;                          // what is shown and hidden; the panel's own object when unset
    public List<StorageHeap> heaps = new();
    public Storage? curStorage;
    public LocationType storageMask = LocationMasks.Storages;

    PlayerTeleporter? teleporter;
    PlayerPicker? picker;
    bool holesBound;
    long shown = StorageCount.NoneShown;

    GameObject Panel => panelObj ?? GameObject;

    /// <summary>The panel at the top of the HUD: the stored food of this side against its room.</summary>
    /// <remarks>Below the experience bar, the name label and the foe's bar, which share the top centre.</remarks>
    public static StorageFoodPanel Build(Component hud)
    {
        var icons = Icons.Of(hud.Runtime);
        var back = Ui.Image("StorageFoodPanel", hud, icons.RoundedPanel, new Color(0.12f, 0.09f, 0.06f, 0.75f), ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(220, 52));
        back.RectTransform.Pivot = new Vector2(0.5f, 1);
        var icon = Ui.Image("Icon", back, icons.Eat, Color.White);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(38, 38));
        var panel = back.GameObject.AddComponent<StorageFoodPanel>();
        panel.counterText = Ui.Text("Count", back, "", 30, new Color(1f, 0.92f, 0.7f));
        panel.counterText.RectTransform.Stretch(56, 0, 8, 0);
        return panel;
    }

    public void OnInitializeUI()
    {
        UpdatePanel();
        BindToPlayer();
        if (!holesBound && Managers.holes != null)
        {
            holesBound = true;
            Managers.holes.ChangeResourcesEvent += UpdateText;
        }
    }

    protected override void OnBind(GameObject player)
    {
        var tp = player.GetComponent<PlayerTeleporter>();
        var pk = player.GetComponent<PlayerPicker>();
        if (tp == null || pk == null)
        {
            Log.Error(LogLines.NullRef("FoodCounterPanel"));
            return;
        }
        teleporter = tp;
        picker = pk;
        teleporter.ChangeLocationEvent += OnChangeLocation;
        picker.NearStorageEvent += OnNearStorage;
        UpdatePanel();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.ChangeLocationEvent -= OnChangeLocation;
        if (picker != null) picker.NearStorageEvent -= OnNearStorage;
        teleporter = null;
        picker = null;
    }

    // Hidden outside the storage rooms, the panel may never wake: the store is let go here, not only on destroy.
    public override void OnReleaseUI()
    {
        base.OnReleaseUI();
        if (holesBound && Managers.holes != null) Managers.holes.ChangeResourcesEvent -= UpdateText;
        holesBound = false;
        foreach (var h in heaps) if (h != null) h.ChangeHeapCountEvent -= UpdateText;
    }

    void OnChangeLocation(LocationType prev, LocationType next) => UpdatePanel();

    public void UpdatePanel()
    {
        UpdateText();
        bool on = (StorageCount.PlayerLocation & storageMask) != 0;
        if (Panel.ActiveSelf != on) Panel.SetActive(on);
    }

    /// <summary>A storage came near: its heaps' counts refresh the panel from now on.</summary>
    public void OnNearStorage(Storage? storage)
    {
        if (storage == null) return;
        if (storage != curStorage)
        {
            curStorage = storage;
            heaps = storage.GetComponentsInChildren<StorageHeap>(includeInactive: true).ToList();
            foreach (var h in heaps) h.ChangeHeapCountEvent += UpdateText;
        }
        UpdateText();
    }

    public void UpdateText()
    {
        var holes = Managers.holes;
        if (counterText == null || holes == null) return;
        if ((StorageCount.PlayerLocation & LocationMasks.ForestSide) != 0)
            StorageCount.Show(counterText, ref shown, holes.CurForestFood, holes.MaxForestFood);
        else StorageCount.Show(counterText, ref shown, holes.CurHouseFood, holes.MaxHouseFood);
    }
}
