using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Opens the service's achievements screen, signing in first when needed.</summary>
public class AchievementsButton : Component
{
    public GPInit? gpInit;   // scene data

    public void Achievements()
    {
        gpInit ??= GameServiceScene.SignIn;   // the sign-in lives under the managers, found once they run
        if (gpInit == null) { Log.Error(LogLines.NullRef("AchievementsButton gpInit")); return; }
        if (gpInit.IsAuthenticated) ShowUI();
        else gpInit.Authenticate(ShowUI);
    }

    public void ShowUI()
    {
        var service = gpInit?.Service;
        if (service != null && service.IsSignedIn) service.ShowAchievementsUI();
    }
}
