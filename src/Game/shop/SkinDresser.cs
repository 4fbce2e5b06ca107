using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Changes the worn skin, only to an owned one, and announces it.</summary>
public class SkinDresser : Component
{
    public event Action<SkinType>? SkinDressEvent;

    public SkinType curSkin
    {
        get => Managers.skin?.curSkin ?? SkinType.Simple;
        set { if (Managers.skin != null) Managers.skin.curSkin = value; }
    }

    public bool TryDressSkin(SkinType type)
    {
        if (Managers.skin?.StateOf(type)?.isBuyed != true) return false;
        curSkin = type;   // also when already worn: the event still tells the looks
        SkinDressEvent?.Invoke(type);
        return true;
    }
}
