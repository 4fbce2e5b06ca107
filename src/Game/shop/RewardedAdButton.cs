using Engine;

namespace Game.shop;

/// <summary>The reward button: starts the rewarded ad.</summary>
public class RewardedAdButton : Component
{
    public AdCreator? adCreator;

    public void ShowAd() => adCreator?.ShowAd(true);
}
