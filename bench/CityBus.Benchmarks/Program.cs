using CityBus.Benchmarks;

// Frame-time benchmarks of the headless engine. Budgets live in docs/architecture.md.
// Arguments pick groups by name (engine, ui, physics, vehicle, city, driving, game, mission); none runs all.
Console.WriteLine("City Bus benchmarks (headless, Release)");
var groups = new (string Name, Func<IEnumerable<FrameHarness.Result>> Run)[]
{
    ("engine", () => [SceneBench.Run()]),
    ("ui", () => [UiBench.Run()]),
    ("physics", () => [PhysicsBench.Run()]),
    ("vehicle", () => [VehicleBench.Run()]),
    ("city", () => [CityBench.Run()]),
    ("driving", DrivingBench.Run),
    ("game", () => [.. GameSceneBench.Run(), GarageBench.Run()]),
    ("mission", MissionBench.Run),
};
var results = new List<FrameHarness.Result>();
foreach (var (name, run) in groups)
    if (args.Length == 0 || args.Contains(name)) results.AddRange(run());
foreach (var r in results) Console.WriteLine(r);
