using Larkfold.Engine;

namespace Larkfold.Engine.Tests;

/// <summary>Tests that run an engine share the one-per-process slot, so they never run in parallel.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }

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
