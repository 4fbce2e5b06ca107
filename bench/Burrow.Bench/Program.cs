/*
 * Picks a benchmark by the first command-line word and hands the words after it to that bench's
 * Run, whose result becomes the exit code. The match is exact and case-sensitive: "player parts"
 * reaches PlayerFrameBench.Run with only "parts", while "Player" matches nothing here.
 */
using BenchmarkDotNet.Running;

namespace Burrow.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "scene" runs are custom measurements of whole frames; the rest goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "frames") return FrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "ui") return UiFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "nav") return NavBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "player") return PlayerFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "items") return ItemsFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "creatures") return CreaturesFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "travel") return TravelFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "holes") return HolesFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return SoakRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "scenes") return SceneLoadBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "full") return FullForestBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "quests") return QuestFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fps") return FpsPeerBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "family") return FamilyFrameBench.Run(args[1..]);
        // Reached with no arguments or an unlisted first word. The switcher gets args whole, so
        // its own options still work, and picks among this assembly's benchmark classes, such as
        // SaveBench.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
