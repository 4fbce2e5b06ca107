using Engine;

namespace Game.shop;

/// <summary>How the game service's client is set up before it signs in.</summary>
public sealed record GameServiceConfig(bool EnableSavedGames);

/// <summary>
/// The game service: sign-in of the local user, achievement progress in percent, leaderboard
/// scores, and its own achievements and leaderboards screens. Every call with a callback answers
/// exactly once, on a later frame, never inside the call.
/// </summary>
public interface IGameService
{
    void Initialize(GameServiceConfig config);
    void Activate();
    void Authenticate(Action<bool> callback);
    /// <summary>The service's own state of the local user, asked afresh each time.</summary>
    bool IsSignedIn { get; }
    void ReportProgress(string achievementId, double percent, Action<bool> callback);
    void ReportScore(long score, string leaderboardId, Action<bool> callback);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}

public static class GameServices
{
    /// <summary>The run's game service: a test's fake when one was set, else the local stand-in.</summary>
    public static IGameService Of(Runtime rt) => rt.GetService<IGameService>() ?? LocalGameService.Create(rt);
}
