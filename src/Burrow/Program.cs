/*
 * Turns the command line into one run of the game, in a window or headless, and into an exit code.
 * Main parses the options, takes the data folder's lock and hands over to RunWindow or
 * RunHeadless. Both check the scene's name through StartScene, load the scene, run the host's loop
 * and finish with EndRun. Settings that the load depends on, such as the mesh cache folder, are
 * made before it. The window run can also add a stage object for the scripted options, a frame
 * rate recorder and two compiler profiles.
 */
using Engine;
using Game;

namespace Burrow;

public static class Program
{
    /// <summary>
    /// Written by hand, apart from the cases in Parse: a new option has to be added in both places.
    /// </summary>
    public const string Usage = "Usage: Burrow [--frames N] [--screenshot FILE] [--headless] [--scene NAME] [--view NAME] [--font FILE.ttf] [--bench-fps SECONDS] [--player-at X,Y,Z,YAW] [--walk SECONDS] [--level-up-after SECONDS] [--pick-up] [--at-food] [--needs SATIETY,CHEER,HEAT,THIRST] [--creature KIND] [--holes stock=N,BUILDING=LEVEL[@DURABILITY],...] [--die-after SECONDS] [--ui-size 0..1] [--press-play SECONDS] [--at-site BUILDING] [--hints] [--family level=N,wife,child=STAGE]";

    /// <summary>
    /// A negative LevelUpAfter, DieAfter, UiSize or PressPlay means the option wasn't given,
    /// because 0 is a valid value for them; BenchSeconds and Walk use 0 for that. PlayerAt, Needs,
    /// Holes, AtSite and Family stay as text that Parse has already checked, and RunWindow parses
    /// them again.
    /// </summary>
    public sealed record Options(int Frames, string? Screenshot, bool Headless, string? Scene, string? Font = null, string? View = null, float BenchSeconds = 0,
        string? PlayerAt = null, float LevelUpAfter = -1, float Walk = 0, bool PickUp = false, string? Needs = null,
        Game.world.AIType Creature = Game.world.AIType.None, string? Holes = null, float DieAfter = -1, float UiSize = -1, float PressPlay = -1, string? AtSite = null, bool Hints = false, string? Family = null, bool AtFood = false);

    /// <summary>Reads the command line; returns null with a message on anything it doesn't know.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        int frames = -1;
        string? shot = null, scene = null, font = null, view = null;
        bool headless = false;
        float bench = 0, levelUp = -1, walk = 0, dieAfter = -1, uiSize = -1, pressPlay = -1;
        string? playerAt = null, needs = null, holes = null, atSite = null, family = null;
        bool pickUp = false, hints = false, atFood = false;
        var creature = Game.world.AIType.None;
        error = null;
        // An option with a value moves i onto it with ++i, but only after the length test has
        // shown there is one. The first mistake ends the parse, and an option given twice keeps
        // its last value.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], out frames) || frames <= 0)
                    { error = "--frames needs a positive whole number"; return null; }
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length) { error = "--screenshot needs a file name"; return null; }
                    shot = args[++i];
                    break;
                case "--scene":
                    if (i + 1 >= args.Length) { error = "--scene needs a scene name"; return null; }
                    scene = args[++i];
                    break;
                case "--font":
                    if (i + 1 >= args.Length) { error = "--font needs a font file"; return null; }
                    font = args[++i];
                    break;
                case "--view":
                    if (i + 1 >= args.Length) { error = "--view needs a viewpoint name"; return null; }
                    view = args[++i];
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--bench-fps":
                    // Writing !(bench > 0) also turns away NaN, which float.TryParse accepts and a
                    // test for bench <= 0 would let through. The invariant culture makes 1.5 read
                    // the same whatever the machine's language.
                    if (i + 1 >= args.Length || !float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out bench) || !(bench > 0))
                    { error = "--bench-fps needs a positive number of seconds"; return null; }
                    break;
                case "--player-at":
                    // The parsed pose is dropped: this is a check, so that a bad value stops the
                    // program before a window opens. After ++i, args[i] is the value itself, and
                    // it is kept as text.
                    if (i + 1 >= args.Length || !ScreenshotStage.TryParsePose(args[++i], out _, out _))
                    { error = "--player-at needs X,Y,Z,YAW"; return null; }
                    playerAt = args[i];
                    break;
                case "--walk":
                    if (i + 1 >= args.Length || !float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out walk) || !(walk >= 0))
                    { error = "--walk needs a number of seconds"; return null; }
                    break;
                case "--level-up-after":
                    if (i + 1 >= args.Length || !float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out levelUp) || !(levelUp >= 0))
                    { error = "--level-up-after needs a number of seconds"; return null; }
                    break;
                case "--pick-up":
                    pickUp = true;
                    break;
                case "--hints":
                    hints = true;
                    break;
                case "--at-food":
                    atFood = true;
                    break;
                case "--needs":
                    if (i + 1 >= args.Length || !ScreenshotStage.TryParseNeeds(args[++i], out _))
                    { error = "--needs needs SATIETY,CHEER,HEAT percents and THIRST seconds since the last drink"; return null; }
                    needs = args[i];
                    break;
                case "--creature":
                    // Enum.TryParse accepts numbers as well as names, so IsDefined is needed to
                    // refuse a number that matches no kind. None is refused because in Options it
                    // means that no creature was asked for.
                    if (i + 1 >= args.Length || !Enum.TryParse(args[++i], ignoreCase: true, out creature) || creature == Game.world.AIType.None
                        || !Enum.IsDefined(creature))
                    { error = "--creature needs a kind: Cat, Badger, Snake, Squirrel, Rat, Spider or Mouse"; return null; }
                    break;
                case "--holes":
                    if (i + 1 >= args.Length || !ScreenshotStage.TryParseHoles(args[++i], out _))
                    { error = "--holes needs stock=N or BUILDING=LEVEL[@DURABILITY], comma-separated"; return null; }
                    holes = args[i];
                    break;
                case "--family":
                    if (i + 1 >= args.Length || !ScreenshotStage.TryParseFamily(args[++i], out _))
                    { error = "--family needs level=N, wife or child=STAGE, comma-separated"; return null; }
                    family = args[i];
                    break;
                case "--die-after":
                    if (i + 1 >= args.Length || !float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out dieAfter) || !(dieAfter >= 0))
                    { error = "--die-after needs a number of seconds"; return null; }
                    break;
                case "--ui-size":
                    // Both ends are allowed, and 0 is a real size here, which is why the unset
                    // value is -1. NaN fails both comparisons and is refused.
                    if (i + 1 >= args.Length || !float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out uiSize) || !(uiSize >= 0 && uiSize <= 1))
                    { error = "--ui-size needs a number from 0 to 1"; return null; }
                    break;
                case "--press-play":
                    if (i + 1 >= args.Length || !float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out pressPlay) || !(pressPlay >= 0))
                    { error = "--press-play needs a number of seconds"; return null; }
                    break;
                case "--at-site":
                    // Unlike --creature, this name must match in upper and lower case. The parsed
                    // site is dropped, and Enum.Parse in RunWindow can rely on the text because of
                    // this check.
                    if (i + 1 >= args.Length || !Enum.TryParse<Game.holes.ConstructionType>(args[++i], out var site) || !Enum.IsDefined(site))
                    { error = "--at-site needs a building, such as Forest_Storage or Forest_Bedroom_Nest"; return null; }
                    atSite = args[i];
                    break;
                case "-h" or "--help":
                    // An empty error is the sign for help: Main then prints the usage to standard
                    // output and returns 0, while any other text goes to the error stream and
                    // returns 2.
                    error = "";
                    return null;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        // Options that exclude each other are compared after the loop, so their order on the
        // command line doesn't matter.
        if (headless && shot != null) { error = "--screenshot needs a window; drop --headless"; return null; }
        if (headless && bench > 0) { error = "--bench-fps measures the window; drop --headless"; return null; }
        // The arguments go by position and several neighbours share a type, such as levelUp and
        // walk, so swapping two of them would still compile. Keep the order of the record.
        return new Options(frames, shot, headless, scene, font, view, bench, playerAt, levelUp, walk, pickUp, needs, creature, holes, dieAfter, uiSize, pressPlay, atSite, hints, family, atFood);
    }

    /// <summary>
    /// Returns 0 after a finished run or the help text, 1 when the window can't be opened, 2 for a
    /// bad option, scene or viewpoint, and 3 when another copy holds the data folder.
    /// </summary>
    public static int Main(string[] args)
    {
        var opts = Parse(args, out var error);
        if (opts == null)
        {
            if (error == "") { Console.WriteLine(Usage); return 0; }
            Console.Error.WriteLine($"Burrow: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // A second copy over the same folder would overwrite the first one's saves with its own.
        var data = new DesktopAppServices().PersistentDataPath;
        // Held until Main returns, so it also covers the saving at the end of the run. It is taken
        // after the parse, so --help works while another copy is running.
        using var instance = InstanceLock.TryAcquire(data);
        if (instance == null)
        {
            Console.Error.WriteLine($"Burrow: the game is already running with the data folder {data}; close that copy first. This one has saved nothing.");
            return 3;
        }
        return opts.Headless ? RunHeadless(opts) : RunWindow(opts);
    }

    /// <summary>However the run ends (its frame budget, a signal, the window closed), it ends as quitting does: saved.</summary>
    static void EndRun(Runtime rt)
    {
        // A run that ended through Quit, as the frame rate benchmark's can, isn't asked to quit a
        // second time.
        if (!rt.QuitRequested) rt.Quit();
    }

    /// <summary>
    /// Registers the game first, since the name is looked up among the registered scenes, then
    /// returns the name without loading anything. An unknown name throws an ArgumentException that
    /// lists the known ones, and both callers turn it into a message and exit code 2.
    /// </summary>
    static string StartScene(Runtime rt, Options o)
    {
        GameSetup.Register(rt);
        var name = o.Scene ?? GameSetup.FirstScene;
        if (!rt.Scenes.IsRegistered(name))
            throw new ArgumentException($"there is no scene named '{name}' (known: {string.Join(", ", rt.Scenes.RegisteredScenes)})");
        return name;
    }

    /// <summary>
    /// Uses only Frames and Scene from the options. The view, the scripted stage and the font
    /// belong to the window run.
    /// </summary>
    static int RunHeadless(Options o)
    {
        var host = new HeadlessHost(seed: null, dataPath: new DesktopAppServices().PersistentDataPath);
        host.Runtime.Log.EchoToConsole = true;
        // Comes before the scene's load, so that the folder is known by the time the scene needs
        // its mesh.
        KeepMeshes(host.Runtime, host.App.PersistentDataPath);
        string scene;
        try { scene = StartScene(host.Runtime, o); }
        catch (ArgumentException e) { Console.Error.WriteLine($"Burrow: {e.Message}"); return 2; }
        using var signals = new QuitSignals(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(scene);
        int n = host.Run(o.Frames);
        EndRun(host.Runtime);
        Console.WriteLine($"Ran {n} frames headless in scene '{host.Runtime.Scenes.ActiveSceneName}'.");
        return 0;
    }

    /// <summary>Each scene's navigation mesh is kept in the data folder and read back while its geometry stays the same.</summary>
    static void KeepMeshes(Runtime rt, string data) => NavigationSystem.Of(rt).CacheFolder = Path.Combine(data, "navigation");

    /// <summary>
    /// What the runtime compiles up to the menu (start) and from the menu on (play) is written to
    /// the data folder; the next start compiles it again on spare cores, the first while the window
    /// opens, the second while the menu shows, so neither the menu nor the forest's load waits on
    /// the compiler. A damaged file is ignored and written anew.
    /// </summary>
    static void KeepJitProfile(Runtime rt, string data, string name)
    {
        try
        {
            var dir = Path.Combine(data, "jit");
            Directory.CreateDirectory(dir);
            // The root folder is set once and serves both profiles. The flag is raised only after
            // the folder exists and the root is set, so if the first call fails, the second one
            // tries again.
            if (!jitRootSet) System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            jitRootSet = true;
            System.Runtime.ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing the profile costs only speed, so a folder that can't be written leaves a
            // warning and the start goes on. Other kinds of exception still reach the caller.
            rt.Log.Warning($"The compiler's profile can't be kept in {data} ({e.Message}): the scenes compile as they load");
        }
    }

    static bool jitRootSet;

    /// <summary>
    /// How long the player waited for the first picture, from the process's own start, and where
    /// the time went: the runtime's start, the window, the first scene's build and the first frame.
    /// </summary>
    sealed class StartupTimes
    {
        readonly DateTime started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        /// <summary>
        /// Times are counted from the process's start, not from the mark before; LogFirstFrame
        /// works out the differences.
        /// </summary>
        readonly List<(string what, double at)> marks = new();

        public double Now => (DateTime.Now - started).TotalMilliseconds;
        public void Mark(string what) => marks.Add((what, Now));

        public void LogFirstFrame(WindowHost host)
        {
            // Declared before the lambda is assigned, so that the lambda can name itself and
            // unsubscribe on its first call; otherwise it would log every frame.
            Action<double, double, double>? once = null;
            once = (_, _, _) =>
            {
                host.FrameMeasured -= once;
                Mark("first frame");
                var parts = new System.Text.StringBuilder();
                double prev = 0;
                // Turns running times into steps: marks at 80, 200, 650 and 700 ms print as 80,
                // 120, 450 and 50. Afterwards prev holds the last mark, 700, which is the total in
                // the message.
                foreach (var (what, at) in marks) { parts.Append(parts.Length == 0 ? "" : ", ").Append($"{what} {at - prev:F0}"); prev = at; }
                host.Runtime.Log.Info($"First frame shown {prev:F0} ms after the process started ({parts} ms; "
                    + $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)");
            };
            host.FrameMeasured += once;
        }
    }

    /// <summary>
    /// The order matters: the scene's name is checked before a window opens, the background and
    /// cache settings come before the load, and the viewpoint and stage come after it because they
    /// need the loaded scene.
    /// </summary>
    static int RunWindow(Options o)
    {
        var startup = new StartupTimes();
        startup.Mark("runtime start");
        bool bench = o.BenchSeconds > 0;
        // Uncapped is asked for only when benchmarking, so that a frame limit doesn't hide the
        // real frame rate.
        using var host = new WindowHost(new WindowOptions { MaxFrames = o.Frames, ScreenshotPath = o.Screenshot, Uncapped = bench });
        var rt = host.Runtime;
        rt.Log.EchoToConsole = true;
        string scene;
        try { scene = StartScene(rt, o); }
        catch (ArgumentException e) { Console.Error.WriteLine($"Burrow: {e.Message}"); return 2; }
        // Done only for the usual first scene: the profile names are fixed, so a start in another
        // scene would record its own methods over them. It comes before Open so that the compiling
        // can overlap with the window's opening.
        if (scene == GameSetup.FirstScene) KeepJitProfile(rt, host.App.PersistentDataPath, "start.jitprofile");
        try { host.Open(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Burrow: {e.Message}");
            return 1;
        }
        startup.Mark("window");
        // The window keeps drawing the loading screen while the mesh is cut on a worker thread.
        NavigationSystem.Of(rt).BuildInBackground = true;
        AudioSystem.Of(rt).MakeClipsInBackground = true;
        KeepMeshes(rt, host.App.PersistentDataPath);
        startup.LogFirstFrame(host);
        var fly = rt.AddSystem(new FreeFlyCamera()); // F2
        var world = new WorldDrawLayer();
        host.AddLayer(world);
        host.AddLayer(new ColliderDebugLayer()); // F3
        host.AddLayer(new NavMeshDebugLayer()); // F4
        host.AddLayer(new UiDrawLayer { FontPath = o.Font });
        rt.Scenes.LoadImmediately(scene);
        startup.Mark($"{scene} built");
        // Called after the build, so that the methods the first scene needed stay in the start
        // profile and later ones go to this one.
        if (scene == GameSetup.FirstScene) KeepJitProfile(rt, host.App.PersistentDataPath, "play.jitprofile");
        System.Numerics.Vector3? viewAt = null;
        if (o.View != null)
        {
            // Any object in the loaded scene can serve as a viewpoint, as it is found by name and
            // lends its position and rotation to the camera.
            var v = rt.Find(o.View);
            if (v == null) { Console.Error.WriteLine($"Burrow: no viewpoint '{o.View}' in scene '{scene}'"); return 2; }
            fly.FlyFrom(v.Transform.Position, v.Transform.Rotation);
            viewAt = v.Transform.Position;
        }
        // An ordinary run gets no stage object. A new scripted option has to be added to this
        // condition too, or it will do nothing when given alone. The tests use >= 0 where 0 is a
        // valid value and > 0 for the walk, where 0 means none.
        if (viewAt != null || o.PlayerAt != null || o.LevelUpAfter >= 0 || o.Walk > 0 || o.PickUp || o.Needs != null || o.Creature != Game.world.AIType.None || o.Holes != null || o.DieAfter >= 0 || o.UiSize >= 0 || o.PressPlay >= 0 || o.AtSite != null || o.Hints || o.Family != null || o.AtFood)
        {
            var stage = new GameObject(rt, "ScreenshotStage").AddComponent<ScreenshotStage>();
            if (o.PlayerAt != null && ScreenshotStage.TryParsePose(o.PlayerAt, out var at, out var yaw)) { stage.playerAt = at; stage.playerYaw = yaw; }
            stage.viewAt = viewAt;
            stage.levelUpAfter = o.LevelUpAfter;
            stage.dieAfter = o.DieAfter;
            stage.uiSize = o.UiSize;
            stage.pressPlayAfter = o.PressPlay;
            stage.walkFor = o.Walk;
            stage.pickUp = o.PickUp;
            // Picking up implies standing at the food, so --pick-up works without --at-food.
            stage.standAtFood = o.PickUp || o.AtFood;
            stage.hints = o.Hints;
            stage.creature = o.Creature;
            if (o.Needs != null && ScreenshotStage.TryParseNeeds(o.Needs, out var needs)) stage.needs = needs;
            if (o.Holes != null && ScreenshotStage.TryParseHoles(o.Holes, out var holes)) stage.holes = holes;
            if (o.AtSite != null) stage.atSite = Enum.Parse<Game.holes.ConstructionType>(o.AtSite);
            if (o.Family != null && ScreenshotStage.TryParseFamily(o.Family, out var family)) stage.family = family;
        }
        // Subscribed before Run, so that it receives the loop's measurements from the first frame;
        // without --bench-fps it stays null.
        var recorder = bench ? FpsBench.Attach(host, world, o.BenchSeconds) : null;
        using var signals = new QuitSignals(rt);
        host.Run();
        EndRun(rt);
        // Printed while the host is not yet disposed, because the report asks Raylib for the
        // window's size.
        recorder?.Report(Console.Out, scene);
        if (o.Screenshot != null) Console.WriteLine($"Screenshot saved to {Path.GetFullPath(o.Screenshot)}");
        return 0;
    }
}
