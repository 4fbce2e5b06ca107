using Engine;
using Game.framework;

namespace Game.player;

/// <summary>Hands the level to the player's level-scaled components and celebrates each level-up.</summary>
public class PlayerLeveling : Component, IRespawnable
{
    ILeveling[]? levelingComps;
    public ParticleSystem? lvlUpParticle;   // the level-up effect (scene data)
    LevelingData? bound;

    public ILeveling[] LevelingComps => levelingComps ??= GetComponents<ILeveling>();

    public void Init()
    {
        var data = Managers.player?.levelingData;
        if (data == null) return;
        foreach (var c in LevelingComps) c.OnLevelChange(data.curLevel);
        bound = data;
        data.LvlUpEvent += OnLvlUp;
    }

    void OnLvlUp() => lvlUpParticle?.Play();

    public void OnRespawn() { }

    protected override void OnDestroy()
    {
        if (bound != null) bound.LvlUpEvent -= OnLvlUp;
        bound = null;
    }
}
