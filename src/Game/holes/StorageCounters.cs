using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Ondrix;

namespace Game.holes;

/// <summary>How the storage displays write a count: the current value, a backslash, the maximum.</summary>
public static class StorageCount
{
    public static string Format(int cur, int max) => $"{cur}\\{max}";

    /// <summary>Nothing shown yet, for <see cref="Show"/>.</summary>
    internal const long NoneShown = long.MinValue;

    /// <summary>Writes the count only when it differs from the one shown: every store change refreshes every counter.</summary>
    internal static void Show(Text t, ref long shown, int cur, int max)
    {
        long key = ((long)cur << 32) | (uint)max;
        if (key == shown) return;
        shown = key;
        t.Value = Format(cur, max);
    }

    /// <summary>A fill fraction that is 0 rather than a division by 0 for a heap without capacity.</summary>
    public static float Fraction(int cur, int max) => max <= 0 ? 0f : Math.Clamp((float)cur / max, 0f, 1f);

    internal static LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;

    /// <summary>Turns the display to the camera across the horizontal plane, so its front reads from there.</summary>
    internal static void FaceAcross(Transform t)
    {
        var cam = Camera.MainOf(t.GameObject.Runtime);
        if (cam == null) return;
        var p = t.Position;
        var d = cam.Transform.Position - p;
        t.LookAt(p + new Vector3(-d.X, d.Y, -d.Z), Vector3.UnitY);
    }

    internal static void Face(Transform t)
    {
        var cam = Camera.MainOf(t.GameObject.Runtime);
        if (cam != null) t.LookAt(cam.Transform.Position, Vector3.UnitY);
    }

    /// <summary>
    /// Off while a window holds the game (game time stands still under it): the bright numbers
    /// would show through the window's panel.
    /// </summary>
    internal static void HideUnderWindows(Component c, ref Canvas? canvas)
    {
        canvas ??= c.GetComponent<Canvas>();
        if (canvas == null) return;
        bool show = c.Time.TimeScale != 0f;
        if (canvas.Enabled != show) canvas.Enabled = show;
    }
}

/// <summary>A world display of one heap's count.</summary>
public class HeapCounter : Component
{
    public Text? counterText;
    public StorageHeap? heap;                               // scene reference
    public LocationType outsideMask = LocationMasks.Outside;
    long shown = StorageCount.NoneShown;
    Canvas? canvas;

    protected override void Start()
    {
        if (heap == null) { Log.Error(LogLines.NullRef("HeapCounter")); return; }
        heap.ChangeHeapCountEvent += UpdateText;
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (heap != null) heap.ChangeHeapCountEvent -= UpdateText;
    }

    public void UpdateText()
    {
        if (counterText != null && heap != null) StorageCount.Show(counterText, ref shown, heap.CurCount, heap.MaxCount);
    }

    protected override void Update()
    {
        StorageCount.HideUnderWindows(this, ref canvas);
        if ((StorageCount.PlayerLocation & outsideMask) == 0) StorageCount.FaceAcross(Transform);
    }
}

/// <summary>A world display of all stored food of both sides.</summary>
public class FoodCounter : Component
{
    public Text? counterText;
    public LocationType storageMask = LocationMasks.Storages;
    public List<StorageHeap> heaps = new();                 // scene references
    long shown = StorageCount.NoneShown;
    Canvas? canvas;

    protected override void Start()
    {
        foreach (var h in heaps) if (h != null) h.ChangeHeapCountEvent += UpdateText;
        UpdateText();
        if (Managers.holes != null) Managers.holes.ChangeResourcesEvent += UpdateText;
    }

    protected override void OnDestroy()
    {
        foreach (var h in heaps) if (h != null) h.ChangeHeapCountEvent -= UpdateText;
        if (Managers.holes != null) Managers.holes.ChangeResourcesEvent -= UpdateText;
    }

    public void UpdateText()
    {
        var holes = Managers.holes;
        if (counterText != null && holes != null) StorageCount.Show(counterText, ref shown, holes.CurFood, holes.MaxFood);
    }

    protected override void Update()
    {
        StorageCount.HideUnderWindows(this, ref canvas);
        if ((StorageCount.PlayerLocation & storageMask) != 0) StorageCount.Face(Transform);
    }
}

/// <summary>A world fill bar of one heap.</summary>
public class FoodHeapCounter : Component
{
    public UI_Bar? bar;
    public StorageHeap? heap;                               // scene reference
    public LocationType storageMask = LocationMasks.Holes;
    Canvas? canvas;

    protected override void Start()
    {
        if (heap == null) { Log.Error(LogLines.NullRef("FoodHeapCounter")); return; }
        heap.ChangeHeapCountEvent += UpdateBar;
        UpdateBar();
    }

    protected override void OnDestroy()
    {
        if (heap != null) heap.ChangeHeapCountEvent -= UpdateBar;
    }

    public void UpdateBar()
    {
        if (bar != null && heap != null) bar.SetValueInstant(StorageCount.Fraction(heap.CurCount, heap.MaxCount));
    }

    protected override void Update()
    {
        StorageCount.HideUnderWindows(this, ref canvas);
        if ((StorageCount.PlayerLocation & storageMask) != 0) StorageCount.Face(Transform);
    }
}
