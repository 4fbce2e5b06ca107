using System.Numerics;
using Engine;
using Game.player;

namespace Game.framework;

/// <summary>
/// The interface size: moves the reference resolution of the canvas scaler between two ends.
/// Without a scaler of its own it sizes every screen interface, also those of scenes loaded later.
/// </summary>
public class UISizeSetting : Component
{
    public CanvasScaler? canvasScaler;                      // scene data; none: every screen canvas
    public Vector2 minResolution = new(1920, 1080);         // size 0: the most room, the smallest widgets
    public Vector2 maxResolution = new(1280, 720);          // size 1: the layout as designed

    public float curUISize
    {
        get => Managers.Require<SettingsManager>().curUISize;
        set => Managers.Require<SettingsManager>().curUISize = value;
    }

    protected override void Awake()
    {
        Managers.settings?.WhenLoaded(OnLoad);
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    void OnLoad() => ChangeUISize(curUISize);

    void OnSceneLoaded(Scene scene)
    {
        if (Managers.settings?.IsLoadingEnd == true) Apply(curUISize);
    }

    public void ChangeUISize(float size)
    {
        curUISize = size;
        Apply(size);
    }

    void Apply(float size)
    {
        var resolution = new Vector2(Mathx.Lerp(minResolution.X, maxResolution.X, size), Mathx.Lerp(minResolution.Y, maxResolution.Y, size));
        if (canvasScaler != null) { canvasScaler.ReferenceResolution = resolution; return; }
        Runtime.Walk(go =>
        {
            if (go.GetComponent<CanvasScaler>() is { } scaler && go.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.ScreenOverlay })
                scaler.ReferenceResolution = resolution;
        }, true);
    }
}

/// <summary>The master volume of all game audio.</summary>
public class VolumeSetting : Component
{
    public float curVolume
    {
        get => Managers.Require<SettingsManager>().curVolume;
        set => Managers.Require<SettingsManager>().curVolume = value;
    }

    protected override void Awake() => Managers.settings?.WhenLoaded(OnLoad);

    void OnLoad() => ChangeVolume(curVolume);

    public void ChangeVolume(float volume)
    {
        curVolume = volume;
        AudioSystem.Of(Runtime).MasterVolume = volume;
    }
}

/// <summary>The grass density of the active terrain; applied again at each player spawn, for each new scene.</summary>
public class GrassSetting : PlayerBoundComponent
{
    public float minDetailDensity = 0.1f;
    public float maxDetailDensity = 0.5f;

    public float CurGrass
    {
        get => Managers.Require<SettingsManager>().curGrass;
        set => Managers.Require<SettingsManager>().curGrass = value;
    }

    protected override void Awake()
    {
        if (Managers.settings == null) return;
        if (Managers.player == null) { ChangeGrass(CurGrass); return; }
        BindToPlayer(); // each new play scene's terrain needs it again
    }

    protected override void OnBind(GameObject player) => ChangeGrass(CurGrass);

    public void ChangeGrass(float grass)
    {
        CurGrass = grass;
        var terrain = Terrain.ActiveOf(Runtime);
        if (terrain == null) return;
        terrain.DetailDensity = DensityFor(grass);
    }

    /// <summary>Below a tenth the grass goes altogether.</summary>
    public float DensityFor(float grass) => grass < 0.1f ? 0f : Mathx.Lerp(minDetailDensity, maxDetailDensity, grass);
}

/// <summary>The frame-rate limit, from a slider position between two rates.</summary>
public class FpsSetting : Component
{
    public float minFps = 30f;
    public float maxFps = 60f;

    public float CurMaxFPS
    {
        get => Managers.Require<SettingsManager>().curMaxFps;
        set => Managers.Require<SettingsManager>().curMaxFps = value;
    }

    protected override void Awake() => Managers.settings?.WhenLoaded(Init);

    void Init() => ChangeFPS(CurMaxFPS);

    public void ChangeFPS(float fps)
    {
        CurMaxFPS = fps;
        Time.TargetFrameRate = RateFor(fps);
    }

    public int RateFor(float fps) => (int)Mathx.Lerp(minFps, maxFps, fps);
}

/// <summary>Sets 60 frames a second before its first frame.</summary>
public class FrameRateUnlock : Component
{
    protected override void Start() => Time.TargetFrameRate = 60;
}

/// <summary>Only matters on another platform; does nothing here.</summary>
public class IOS60Fps : Component { }
