/*
 * Calls are logged in public lists while their callbacks wait in a first-in, first-out queue until
 * a test calls Deliver. Deliver runs until the queue is empty, so an answer queued by a callback
 * goes out in the same call. Reports are answered true whether signed in or not.
 */
using Engine;
using Game.shop;

namespace Game.Tests.Shop;

/// <summary>A game service that records every call and answers only when the test delivers.</summary>
sealed class FakeGameService : IGameService
{
    public bool signInResult = true;
    public bool IsSignedIn { get; set; }
    public readonly List<(string id, double percent)> progress = new();
    public readonly List<(string id, long score)> scores = new();
    public readonly List<string> calls = new();
    readonly Queue<Action> pending = new();

    public void Initialize(GameServiceConfig config) => calls.Add("Initialize " + config.EnableSavedGames);
    public void Activate() => calls.Add("Activate");

    public void Authenticate(Action<bool> callback)
    {
        calls.Add("Authenticate");
        // signInResult is read on delivery, so a test can still change it after Authenticate.
        // IsSignedIn is set before the callback runs.
        pending.Enqueue(() => { IsSignedIn = signInResult; callback(signInResult); });
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        progress.Add((achievementId, percent));
        pending.Enqueue(() => callback(true));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        scores.Add((leaderboardId, score));
        pending.Enqueue(() => callback(true));
    }

    public void ShowAchievementsUI() => calls.Add("ShowAchievements");
    public void ShowLeaderboardUI() => calls.Add("ShowLeaderboards");

    /// <summary>Hands out every answer owed so far.</summary>
    public void Deliver()
    {
        while (pending.Count > 0) pending.Dequeue()();
    }

    /// <summary>
    /// Without a match LastOrDefault gives a tuple with a null id, turned into null here, so "never
    /// reported" differs from a reported 0.
    /// </summary>
    public double? Last(string id) => progress.LastOrDefault(p => p.id == id) is { id: not null } p ? p.percent : null;
}
