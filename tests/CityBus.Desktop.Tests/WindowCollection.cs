namespace CityBus.Desktop.Tests;

/// <summary>
/// Window tests share one virtual screen and run one at a time; they also build headless engines
/// to work out where things should appear, so they are the "Engine" collection of this assembly.
/// </summary>
[CollectionDefinition(EngineCollectionRule.Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen> { }

public sealed class EngineCollectionTests
{
    [Fact]
    public void Every_class_that_makes_an_engine_runs_in_the_engine_collection() => EngineCollectionRule.Check(typeof(WindowCollection).Assembly);
}
