using Larkfold.Engine;

namespace Larkfold.Engine.Tests;

/// <summary>
/// Tests of what a process has once, whatever runs it holds: the screen-saver inhibit on the session bus.
/// They run alone, after the others; every other class runs in parallel, each of its runs on its own thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}

/// <summary>
/// The classes that count the bytes a step allocates on its thread. The per-thread count moves by up to an
/// allocation quantum when other threads allocate beside it, so beside other classes a stray few kilobytes show
/// now and then that are not the engine's; they run alone, after the classes that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameBytes
{
    public const string Name = "frame bytes";
}

/// <summary>A component that writes what happens to it into a shared log.</summary>
public class Probe : Component
{
    public List<string>? Log;
    public Action<Probe>? OnCreated;
    public string Tag = "";

    void Add(string what) => Log?.Add($"{Tag}.{what}");
    protected internal override void OnCreate() { Add("create"); OnCreated?.Invoke(this); }
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnFirstFrame() => Add("first");
    protected internal override void OnUpdate() => Add("update");
    protected internal override void OnDestroy() => Add("destroy");
}
