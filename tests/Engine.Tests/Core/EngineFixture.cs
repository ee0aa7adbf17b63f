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
