namespace CityBus.Desktop.Tests;

/// <summary>
/// Window tests share one virtual screen and run one at a time; they also build headless engines
/// to work out where things should appear, so they are the "Engine" collection of this assembly.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen> { }
