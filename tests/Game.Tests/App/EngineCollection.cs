namespace Larkfold.Game.Tests.App;

/// <summary>Tests that run an engine share the one-per-process slot, so they never run in parallel.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }
