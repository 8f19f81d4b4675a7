namespace CityBus.PromoBench;

using System.Runtime.Versioning;
using CityBus.Testing;

/// <summary>
/// The promo server as a studio runs it: three server processes (the built server, logging every
/// request as shipped) behind nginx on loopback, loaded through the proxy. The rate limit is off,
/// as the load comes from one address.
/// </summary>
[UnsupportedOSPlatform("windows")]
static class ProxyLoad
{
    public static async Task RunAsync(TimeSpan duration, int clients)
    {
        if (Nginx.Binary == null)
        {
            Console.WriteLine("proxy: nginx is not installed (apt-get install -y nginx); not measured");
            return;
        }
        string dll = Path.Combine(AppContext.BaseDirectory, "CityBus.PromoServer.dll");
        var settings = new Dictionary<string, string> { ["DOTNET_gcServer"] = "1" };   // the server's own GC, as deployed
        var servers = new List<ServerProcess>();
        try
        {
            for (int i = 0; i < 3; i++)
            {
                var server = ServerProcess.Start(dll, ["--urls", "http://127.0.0.1:0", "--TrustedProxies", "127.0.0.1", "--RateLimit:RequestsPerSecond", "0"], settings);
                servers.Add(server);
                await server.ListeningAsync();
            }
            using var nginx = await Nginx.StartAsync(servers.Select(s => new Uri(s.Address).Port).ToArray(), workers: 4);
            await ServerLoad.LoadEach(nginx.Address, ServerLoad.FeedAndPicture, duration, clients, "3 promo servers behind nginx");
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
        }
    }
}
