namespace Game.framework;

/// <summary>The one place that clears every piece of the game's static state, so a new game starts fresh.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        Managers.Reset();
        LoadSaveComponent.Reset();
        Autosaver.Reset();
        MessengerInternal.Reset();
        Ondrix.Input.Reset();
        Ondrix.LocaleString.Reset();
        Game.holes.GOVisibilityTrigger.Reset();
        Game.player.RotationCorrector.calcNormal = System.Numerics.Vector3.Zero;
    }
}
