using BenchmarkDotNet.Running;
using Larkfold.Bench;

if (args.Length > 0 && args[0] == "--quick")
{
    QuickMeasure.Run(args.Length > 1 ? int.Parse(args[1]) : 20000);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
