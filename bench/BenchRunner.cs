namespace StuntDrive.Bench;

/// <summary>Runs the benchmark suites named on the command line (all of them by default).</summary>
public static class BenchRunner
{
    public static int Run(string[] args)
    {
        var suites = new Dictionary<string, Action>
        {
            ["frameloop"] = FrameLoopBench.Run,
            ["prefs"] = PrefsBench.Run,
            ["audio"] = AudioBench.Run,
            ["physics"] = PhysicsBench.Run,
            ["render"] = RenderBench.Run,
            ["gameplay"] = GameplayBench.Run,
            ["gameplay-window"] = GameplayBench.RunWindowed,
            ["freeroam"] = GameplayBench.RunFreeRoam,
            ["freeroam-window"] = GameplayBench.RunFreeRoamWindowed,
            ["scenes"] = ScenesBench.Run,
            ["startup"] = StartupBench.Run,
        };
        // one scene load in a fresh process, for the cold figures of the scenes suite
        if (args.Length > 0 && args[0] == "scene-cold") return ScenesBench.RunCold(args[1..]);
        // the long runs are only run when asked for, with their own arguments
        if (args.Length > 0 && args[0] == "soak") return SoakBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "kill9") return KillBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "shots") return ShotsBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup-published") return PublishedStartupBench.Run(args[1..]);
        var chosen = args.Length == 0 ? suites.Keys.ToList() : args.ToList();
        foreach (var name in chosen)
        {
            if (!suites.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"bench: unknown suite '{name}' (suites: {string.Join(", ", suites.Keys)})");
                return 2;
            }
            run();
        }
        return 0;
    }
}
