/*
 * Picks one measuring mode from the first argument; without a known mode, all arguments go to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Larkfold.Bench;

switch (args.Length > 0 ? args[0] : "")
{
    case "--quick":
        QuickMeasure.Run(args.Length > 1 ? int.Parse(args[1]) : 20000);
        return;
    case "--window":
        WindowFrames.Pictures = args.Contains("--pictures");
        // A second argument that starts with two dashes is an option, so the output name falls
        // back to window-frames.
        Environment.Exit(WindowFrames.Run(args.Length > 1 && !args[1].StartsWith("--") ? args[1] : "window-frames"));
        return;
    case "--simulation":
        SimulationSpeed.Run();
        return;
    case "--unload":
        SceneUnload.Run();
        return;
    case "--startup":
        StartUp.Run(!args.Contains("--late"));
        return;
    case "--rest":
        RestCpu.Run();
        return;
    case "--allocations":
        AllocationList.Run(args.Contains("--every-frame"));
        return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
