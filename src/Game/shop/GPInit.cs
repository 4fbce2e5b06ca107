using Engine;

namespace Game.shop;

/// <summary>Signs the local user into the game service at launch and whenever a button asks again.</summary>
public class GPInit : Component
{
    public bool IsAuthenticated { get; private set; }
    public bool IsAuthEnd { get; private set; }
    /// <summary>Told the result at the end of every sign-in attempt; joined and left by assignment.</summary>
    public Action<bool>? GPLoginEvent;

    IGameService? service;
    public IGameService Service => service ??= GameServices.Of(Runtime);

    protected override void Awake() => Authenticate(null);

    /// <summary>One sign-in attempt; the end action runs when it ends, whatever the result.</summary>
    public void Authenticate(Action? EndAction)
    {
        var s = Service;
        s.Initialize(new GameServiceConfig(EnableSavedGames: true));
        s.Activate();
        s.Authenticate(r =>
        {
            IsAuthenticated = r;
            IsAuthEnd = true;
            GPLoginEvent?.Invoke(IsAuthenticated);
            Log.Info("AUTH " + r);
            EndAction?.Invoke();
        });
    }
}
