namespace Larkfold.Game.Tests.Ads;

/// <summary>One engine per process: tests that run one never run in parallel.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }
