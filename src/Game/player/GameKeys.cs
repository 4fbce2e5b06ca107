using Engine;

namespace Game.player;

/// <summary>
/// The keyboard as the player's actions read it: still while a window holds the game (game time
/// stands still under it), so a key meant for the window does nothing behind it.
/// </summary>
public readonly struct GameKeys(InputState input, bool held)
{
    public bool GetKey(Key key) => !held && input.GetKey(key);
    public bool GetKeyDown(Key key) => !held && input.GetKeyDown(key);

    /// <summary>The keys of this frame: held whenever game time is paused.</summary>
    public static GameKeys Of(Component c) => new(c.Input, c.Time.TimeScale == 0f);
}
