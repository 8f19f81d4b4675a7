/*
 * Hands this test assembly to EngineCollectionRule.Check, which holds the rule itself.
 */
namespace CityBus.PromoServer.Tests;

public sealed class EngineCollectionTests
{
    [Fact]
    public void Every_class_that_makes_an_engine_runs_in_the_engine_collection() => EngineCollectionRule.Check(typeof(EngineCollectionTests).Assembly);
}
