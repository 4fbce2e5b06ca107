using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>A developer's button: a lump of experience at a click, without the level-up callback.</summary>
public class GetExpButton : Component
{
    public float expAmount = 500f;   // a few early levels at once

    public void GetExp() => Managers.player?.levelingData?.ExpGain(expAmount);
}
