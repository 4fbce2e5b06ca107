using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Sends the two scores and opens the service's leaderboards, signing in first when needed.</summary>
public class LeaderboardButton : Component
{
    public GPInit? gpInit;   // scene data

    public void LeaderBoard()
    {
        gpInit ??= GameServiceScene.SignIn;   // the sign-in lives under the managers, found once they run
        if (gpInit == null) { Log.Error(LogLines.NullRef("LeaderboardButton gpInit")); return; }
        if (gpInit.IsAuthenticated) ReportProgress();
        else gpInit.Authenticate(ReportProgress);
    }

    public void ReportProgress()
    {
        var service = gpInit?.Service;
        if (service == null || !service.IsSignedIn) return;
        long resources = Managers.service?.storageResBrought ?? 0;
        int level = Managers.player?.levelingData?.curLevel ?? 0;
        service.ReportScore(resources, GameServiceIds.leaderboard_collected_resources,
            ok => Log.Info("leaderboard_collected_resources report succes: " + ok));
        service.ReportScore(level, GameServiceIds.leaderboard_level,
            ok => Log.Info("leaderboard_level report succes: " + ok));
        service.ShowLeaderboardUI();
    }
}
