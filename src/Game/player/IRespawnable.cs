namespace Game.player;

/// <summary>Something reset to a fresh start when its owner comes back (the player after death, a respawned world object).</summary>
public interface IRespawnable
{
    void OnRespawn();
}
