using Engine;
using Game.framework;

namespace Game.player;

/// <summary>
/// A component that works with the current player object. After <see cref="BindToPlayer"/> it binds
/// at once when a player exists, again at every player spawn, and lets go when that player goes or
/// when this component is destroyed. Subclasses only say what binding and letting go mean.
/// </summary>
public abstract class PlayerBoundComponent : Component
{
    PlayerManager? registry;

    /// <summary>The player object bound now; null between players.</summary>
    protected GameObject? Player { get; private set; }

    /// <summary>
    /// Starts binding; call it once (HUD widgets from their UI initialisation, world components
    /// from Start). A second call does nothing.
    /// </summary>
    protected void BindToPlayer()
    {
        if (registry != null) return;
        registry = Managers.player;
        if (registry == null) return;
        registry.PlayerSpawnEvent += OnPlayerSpawn;
        registry.PlayerDestroyEvent += OnPlayerDestroy;
        // Between a scene load and the next spawn the registry still names the old, destroyed player.
        var current = registry.playerGO;
        if (current != null && !current.IsDestroyed) OnPlayerSpawn(current);
    }

    /// <summary>Binds to a new player; the previous one, if any, has been let go already.</summary>
    protected abstract void OnBind(GameObject player);

    /// <summary>Lets go of the player bound last.</summary>
    protected virtual void OnUnbind() { }

    /// <summary>A component of the player this one needs; a missing one is logged as "Null ref: " and the class name.</summary>
    protected T? Need<T>(GameObject player) where T : class
    {
        var part = player.GetComponent<T>();
        if (part == null) Log.Error(LogLines.NullRef(GetType().Name));
        return part;
    }

    void OnPlayerSpawn(GameObject player)
    {
        Release();
        Player = player;
        OnBind(player);
    }

    void OnPlayerDestroy(GameObject player)
    {
        if (player == Player) Release();
    }

    void Release()
    {
        if (Player == null) return;
        Player = null;
        OnUnbind();
    }

    /// <summary>Subclasses that override this call it too: the registry outlives the scene.</summary>
    protected override void OnDestroy() => OnReleaseUI();

    /// <summary>
    /// Lets go and stops listening for good. Called on destroy, and by the interface's initializer
    /// for a HUD widget in a window that never opened (it never woke, so it is never told of its destroy).
    /// A widget that listens to more that outlives the scene drops it in its override, so both ways drop it.
    /// </summary>
    public virtual void OnReleaseUI()
    {
        Release();
        if (registry == null) return;
        registry.PlayerSpawnEvent -= OnPlayerSpawn;
        registry.PlayerDestroyEvent -= OnPlayerDestroy;
        registry = null;
    }
}
