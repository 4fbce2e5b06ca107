namespace Engine;

/// <summary>
/// Runs the game with no window: each frame advances the clock by a fixed step, as fast as the
/// machine allows. Tests and benchmarks step it frame by frame with scripted input.
/// </summary>
public sealed class HeadlessHost
{
    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public HeadlessAppServices App { get; }

    /// <summary>Real seconds each frame pretends to take.</summary>
    public float FrameStep { get; set; } = 1f / 60f;

    public HeadlessHost(int? seed = 1, string? dataPath = null)
    {
        Input = new ScriptedInput();
        App = new HeadlessAppServices(dataPath);
        Runtime = new Runtime(App, Input, seed);
    }

    public void RunFrame()
    {
        App.UptimeMilliseconds += (long)MathF.Round(FrameStep * 1000f);
        Runtime.RunFrame(FrameStep);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) RunFrame();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameStep));

    /// <summary>Runs until the game quits or the frame budget is spent (-1: no budget).</summary>
    public int Run(int maxFrames = -1)
    {
        int n = 0;
        while (true)
        {
            Runtime.QuitIfAsked();
            if (Runtime.QuitRequested || (maxFrames >= 0 && n >= maxFrames)) break;
            RunFrame();
            n++;
        }
        return n;
    }
}
