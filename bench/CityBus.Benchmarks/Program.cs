using CityBus.Benchmarks;

// Frame-time benchmarks of the headless engine. Budgets live in docs/architecture.md.
Console.WriteLine("City Bus benchmarks (headless, Release)");
var results = new List<FrameHarness.Result>
{
    SceneBench.Run(),
    UiBench.Run(),
    PhysicsBench.Run(),
    VehicleBench.Run(),
    CityBench.Run(),
    GarageBench.Run(),
};
results.AddRange(DrivingBench.Run());
foreach (var r in results) Console.WriteLine(r);
