using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>The level-up banner with its jingle, once per level gained.</summary>
public class NewLevelPanel : Banner
{
    public AudioClipVolume lvlUpClip = new();   // scene data
    public BackgroundSound? sound;              // scene data
    LevelingData? data;

    public override void OnInitializeUI()
    {
        base.OnInitializeUI();
        ProgressWidgets.WhenPlayerDataLoaded(this, Init);
    }

    void Init()
    {
        if (data != null) return;   // once: the levelling data lives for the run
        data = Managers.player?.levelingData;
        if (data != null) data.LvlUpEvent += OnShow;
    }

    protected override void EnablePanel()
    {
        sound?.PlayOneShot(lvlUpClip.clip, lvlUpClip.volume);
        base.EnablePanel();
    }

    protected override void OnDestroy()
    {
        if (data != null) data.LvlUpEvent -= OnShow;
        data = null;
        base.OnDestroy();
    }
}
