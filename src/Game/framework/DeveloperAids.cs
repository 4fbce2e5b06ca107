using System.Globalization;
using Engine;

namespace Game.framework;

/// <summary>A save module of its own, to check the save file by eye: logs its values when they load.</summary>
public class TestMan3 : Component, ISaveModule
{
    [Serializable]
    public sealed class Tur
    {
        public float f1 = 10f;
        public int i1 = 5;
        public string s1 = "fer";

        internal static void Describe(NrbfRecordBuilder<Tur> b) => b
            .Member(nameof(f1), r => r.f1, (r, v) => r.f1 = v)
            .Member(nameof(i1), r => r.i1, (r, v) => r.i1 = v)
            .Member(nameof(s1), r => r.s1, (r, v) => r.s1 = v);
    }

    public Tur ter = new();

    SaveFields? saveFields;
    public SaveFields SaveFields => saveFields ??= new SaveFields().Add(nameof(ter), () => ter, v => ter = v);

    protected override void Start() => LoadSaveComponent.LoadSaveSubscribe(nameof(TestMan3), this, OnLoad, SaveFields.Names);

    void OnLoad(bool success)
    {
        if (success) Log.Info(string.Concat(ter.f1.ToString(CultureInfo.InvariantCulture), " ", ter.i1.ToString(CultureInfo.InvariantCulture), " ", ter.s1));
    }
}

/// <summary>H closes one window, J opens it.</summary>
public class TestUI : Component
{
    public Window? window;

    protected override void Update()
    {
        if (window == null) return;
        if (Input.GetKeyDown(Key.H)) window.BackClose(false);
        if (Input.GetKeyDown(Key.J)) window.Open(null);
    }
}

/// <summary>A marker sphere for scene editing; the running game draws nothing.</summary>
public class DBG_Sphere : Component
{
    public float radius = 1f;
    public Color col = new(1f, 0f, 0f, 1f);
    public bool isWire;
}

/// <summary>A frame-rate readout, smoothed, refreshed once a second.</summary>
public class DG_FPS : Component
{
    public float deltaTime;
    public float cooldown;
    public float fps;
    public Text? fps_text;
    public bool debug = true;

    protected override void Start()
    {
        if (debug) fps_text = GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void Update()
    {
        float frame = Time.UnscaledDeltaTime; // a paused game still has frames
        deltaTime += (frame - deltaTime) * 0.1f;
        cooldown -= frame;
        if (cooldown > 0f) return;
        fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        if (debug && fps_text != null) fps_text.Value = fps.ToString(CultureInfo.CurrentCulture);
        cooldown = 1f;
    }
}

public static class EnumUtil
{
    /// <summary>Every value of the enumeration, in ascending order of value.</summary>
    public static IEnumerable<T> GetValues<T>() where T : struct, Enum => Enum.GetValues<T>().OrderBy(v => v);
}

public enum Colors { NONE = 0, GREEN = 1, BLUE = 2, RED = 3, GRAY = 4, WHITE = 5, BLACK = 6, YELLOW = 7 }

public static class ColorsExtensions
{
    public static Color ToColor(this Colors c) => c switch
    {
        Colors.GREEN => new Color(0f, 1f, 0f, 1f),
        Colors.BLUE => new Color(0f, 0f, 1f, 1f),
        Colors.RED => new Color(1f, 0f, 0f, 1f),
        Colors.GRAY => new Color(0.5f, 0.5f, 0.5f, 1f),
        Colors.WHITE => new Color(1f, 1f, 1f, 1f),
        Colors.BLACK => new Color(0f, 0f, 0f, 1f),
        Colors.YELLOW => new Color(1f, 0.92f, 0.016f, 1f),
        _ => new Color(0f, 0f, 0f, 0f),
    };
}

/// <summary>A titled separator line above a field in the inspector; no effect in play.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class SeparatorAttribute : Attribute
{
    public readonly string title = "";
    public readonly float height = 20f;
    public readonly Color color = new(0f, 0f, 0f, 0f);
    public readonly bool isReadOnly;

    public SeparatorAttribute() { }
    public SeparatorAttribute(string title, Colors color = Colors.NONE, float height = 20f, bool isReadOnly = false)
    {
        this.title = title;
        this.color = color.ToColor();
        this.height = height;
        this.isReadOnly = isReadOnly;
    }
}

/// <summary>A coloured backlight behind a field in the inspector; no effect in play.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BacklightAttribute : Attribute
{
    public readonly Color color = new(0.5f, 0.5f, 0.5f, 0.5f);
    public readonly string title = "";

    public BacklightAttribute(string title = "") => this.title = title;
    public BacklightAttribute(Colors color, string title = "")
    {
        this.color = color.ToColor();
        this.title = title;
    }
}

/// <summary>Shows a field read-only in the inspector; no effect in play.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadonlyInspectorAttribute : Attribute { }
