namespace CityBus.Platform.Tests.Support;

/// <summary>Tests that run an engine share one collection: the current engine is process-wide.</summary>
[CollectionDefinition(EngineCollectionRule.Name, DisableParallelization = true)]
public sealed class EngineCollection { }

public sealed class EngineCollectionTests
{
    [Fact]
    public void Every_class_that_makes_an_engine_runs_in_the_engine_collection() => EngineCollectionRule.Check(typeof(EngineCollection).Assembly);
}
