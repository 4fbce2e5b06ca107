namespace Game.framework;

public static class Readiness
{
    /// <summary>
    /// Runs the step at once when the manager has finished loading, else once when it does
    /// (the step then leaves the event).
    /// </summary>
    public static void WhenLoaded(this DataManager manager, Action step)
    {
        if (manager.IsLoadingEnd) { step(); return; }
        Action? once = null;
        once = () =>
        {
            manager.DataLoadEvent -= once;
            step();
        };
        manager.DataLoadEvent += once;
    }
}
