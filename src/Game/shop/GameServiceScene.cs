using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>The game service's pieces: the sign-in with the achievements under the managers, and the play-time counter of a play scene.</summary>
public static class GameServiceScene
{
    public const string ObjectName = "GameService";

    /// <summary>Under the managers' object, so it signs in once at launch and lives for the run.</summary>
    public static void ConfigureRegistry(GameObject managersRoot)
    {
        if (managersRoot.GetComponentInChildren<GPInit>(includeInactive: true) != null) return;
        var go = new GameObject(ObjectName, managersRoot.Transform);
        go.AddComponent<GPInit>();
        go.AddComponent<Achievements>();
    }

    public static GPInit? SignIn => Managers.gameObject?.GetComponentInChildren<GPInit>(includeInactive: true);

    /// <summary>Play time is counted only in play, and only while game time runs.</summary>
    public static ThankyouTimer AddThankyouTimer(Runtime rt)
    {
        var timer = new GameObject(rt, "ThankyouTimer").AddComponent<ThankyouTimer>();
        timer.achievements = Managers.gameObject?.GetComponentInChildren<Achievements>(includeInactive: true);
        return timer;
    }
}
