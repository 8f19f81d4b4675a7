namespace CityBus.PromoServer.Tests.Support;

/// <summary>The tests that start server processes run one class at a time: their timings stay those of a quiet machine.</summary>
[CollectionDefinition(Name)]
public sealed class ServerProcesses
{
    public const string Name = "Server processes";
}
