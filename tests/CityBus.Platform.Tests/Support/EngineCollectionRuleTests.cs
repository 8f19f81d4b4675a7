/*
 * Shows EngineCollectionRule.MakesEngine one small class for each way a test class can come to
 * make an engine, and one that makes none. The fixtures are handed over as types and their Go
 * methods are not called here, so the answer has to come from looking at the class. A new way of
 * making an engine needs a fixture and an InlineData row.
 */
namespace CityBus.Platform.Tests.Support;

using CityBus.Platform.Frames;
using CityBus.Platform.Testing;

/// <summary>The rule sees an engine made however a test class makes one, and no engine where there is none.</summary>
public sealed class EngineCollectionRuleTests
{
    [Theory]
    [InlineData(typeof(RuleFixtures.Direct), true)]
    [InlineData(typeof(RuleFixtures.BareEngine), true)]
    [InlineData(typeof(RuleFixtures.ThroughASharedRig), true)]
    [InlineData(typeof(RuleFixtures.ThroughALocalHelper), true)]
    [InlineData(typeof(RuleFixtures.InALambda), true)]
    [InlineData(typeof(RuleFixtures.InAnIterator), true)]
    [InlineData(typeof(RuleFixtures.InAnAsyncMethod), true)]
    [InlineData(typeof(RuleFixtures.InAFieldInitialiser), true)]
    [InlineData(typeof(RuleFixtures.NoEngine), false)]
    public void An_engine_is_seen_wherever_a_class_makes_it(Type fixture, bool makesEngine) =>
        Assert.Equal(makesEngine, EngineCollectionRule.MakesEngine(fixture));
}

/// <summary>Classes shaped like test classes, without tests: what the rule is shown.</summary>
static class RuleFixtures
{
    public sealed class Direct { public void Go() { using var host = new HeadlessHost(); } }
    public sealed class BareEngine { public void Go() => new Engine(new EngineOptions { Backend = new HeadlessBackend() }).Dispose(); }
    public sealed class ThroughASharedRig { public void Go() { using var rig = new DrivingRig(); } }
    /// <summary>
    /// The engine is two calls away from Go, so following only the first call would miss it.
    /// </summary>
    public sealed class ThroughALocalHelper { public void Go() => Helper(); static void Helper() => Deeper(); static void Deeper() => new HeadlessHost().Dispose(); }
    /// <summary>
    /// Go only returns the lambda; the engine is made in the lambda's own body.
    /// </summary>
    public sealed class InALambda { public Action Go() => () => HeadlessHost.Start(_ => { }).Dispose(); }
    public sealed class InAnIterator { public IEnumerable<int> Go() { using var host = new HeadlessHost(); yield return 1; } }
    public sealed class InAnAsyncMethod { public async Task Go() { await Task.Yield(); new HeadlessHost().Dispose(); } }
    public sealed class InAFieldInitialiser { readonly HeadlessHost _host = new(); public void Go() => _host.Dispose(); }
    /// <summary>
    /// Names HeadlessHost as a type argument but constructs only a list, so a mention of the type
    /// must not count.
    /// </summary>
    public sealed class NoEngine { public int Go() => new List<HeadlessHost>().Count; }
}
