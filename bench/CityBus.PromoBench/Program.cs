using CityBus.PromoBench;

// The promo server under load on loopback, three of them behind nginx, and the game's frame cost
// while banners arrive.
// Arguments: "server", "proxy", "frames" (none runs all three); --seconds N (load per address, default 5),
// --clients N (concurrent requests, default 32).
int seconds = 5, clients = 32;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--seconds" && int.TryParse(args[i + 1], out var s)) seconds = Math.Clamp(s, 1, 60);
    if (args[i] == "--clients" && int.TryParse(args[i + 1], out var c)) clients = Math.Clamp(c, 1, 512);
}
bool all = !args.Contains("server") && !args.Contains("proxy") && !args.Contains("frames");
Console.WriteLine($"City Bus promo benchmarks (Release, {Environment.ProcessorCount} cores)");
if (all || args.Contains("server")) await ServerLoad.RunAsync(TimeSpan.FromSeconds(seconds), clients);
if ((all || args.Contains("proxy")) && !OperatingSystem.IsWindows()) await ProxyLoad.RunAsync(TimeSpan.FromSeconds(seconds), clients);
if (all || args.Contains("frames")) await FrameCost.RunAsync();
