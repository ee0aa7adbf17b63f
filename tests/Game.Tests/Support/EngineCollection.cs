namespace Larkfold.Game.Tests.Support;

/// <summary>One engine runs per process, so tests that start one never run in parallel.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }
