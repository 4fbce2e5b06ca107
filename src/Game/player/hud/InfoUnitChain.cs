using Engine;
using Ondrix;

namespace Game.player.hud;

/// <summary>One hint slide: one or two pictures and a text in the player's language.</summary>
[Serializable]
public sealed class InfoUnitChain
{
    public Sprite? sprite1;
    public Sprite? sprite2;   // none for a one-picture slide
    public LocaleString info = new();
}
