namespace CityBus.Platform.Tests.Support;

/// <summary>Tests that run an engine share one collection: the current engine is process-wide.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
