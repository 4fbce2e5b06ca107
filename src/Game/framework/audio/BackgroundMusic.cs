using Engine;
using Game.player;

namespace Game.framework;

/// <summary>
/// The main theme: plays while the game window is open and pauses while another window covers it,
/// the forest clip outside the cottage and the house clip in it.
/// </summary>
public class BackgroundMusic : PlayerBoundComponent
{
    public Window? windowGame;                       // the game HUD window (scene data)
    public AudioSource? audioSource;                 // the main camera's source, found at each player spawn
    public AudioClipVolume forestSummerClip = new();
    public AudioClipVolume houseClip = new();
    public bool isSoundEnabled;
    public bool isInited;

    float fadeFrom, fadeTo, fadeTime, fadeLength;
    bool fading;

    protected override void Awake() => Managers.player?.WhenLoaded(Init);

    protected override void OnDestroy()
    {
        if (windowGame != null) windowGame.ChangeStateEvent -= OnChangeGameState;
        base.OnDestroy();
    }

    void Init()
    {
        isInited = true;
        if (windowGame != null)
        {
            windowGame.ChangeStateEvent += OnChangeGameState;
            OnChangeGameState(windowGame.IsOpened);
        }
        BindToPlayer();
    }

    public void OnChangeGameState(bool enabled)
    {
        if (!isInited) return;
        isSoundEnabled = enabled;
        if (enabled) PlayMainTheme();
        else if (audioSource != null && audioSource.IsPlaying) audioSource.Pause();
    }

    /// <summary>Takes the main camera's source, which changes with each player.</summary>
    protected override void OnBind(GameObject player)
    {
        var cam = Camera.MainOf(Runtime);
        if (cam == null) return;
        audioSource = cam.GetComponent<AudioSource>();
        if (audioSource == null) { Log.Error("Nullref: audioSource"); return; }
        if (isSoundEnabled) PlayMainTheme();
    }

    void PlayMainTheme()
    {
        var theme = Managers.player == null || Managers.player.IsPlayerInForest ? forestSummerClip : houseClip;
        if (audioSource != null && theme.clip != null && audioSource.Clip != theme.clip)
        {
            audioSource.Stop();
            audioSource.Clip = theme.clip;
            audioSource.Volume = theme.volume;
        }
        if (audioSource != null && !audioSource.IsPlaying) audioSource.Play();
    }

    /// <summary>Fades the theme away (the menu is leaving for a play scene).</summary>
    public void FadeOut(float seconds)
    {
        if (audioSource != null) Fade(audioSource.Volume, 0, seconds);
    }

    void Fade(float from, float to, float seconds)
    {
        if (audioSource == null) return;
        if (seconds <= 0) { audioSource.Volume = to; fading = false; return; }
        (fadeFrom, fadeTo, fadeTime, fadeLength, fading) = (from, to, 0, seconds, true);
        audioSource.Volume = from;
    }

    protected override void Update()
    {
        if (!fading || audioSource == null) return;
        // Real time: a window that stops the game must not hold the theme half-faded.
        fadeTime += Time.UnscaledDeltaTime;
        float k = Math.Min(1, fadeTime / fadeLength);
        audioSource.Volume = fadeFrom + (fadeTo - fadeFrom) * k;
        if (k >= 1) fading = false;
    }
}
