namespace CityBus.PromoServer.Tests;

using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using CityBus.PromoServer.Tests.Support;

/// <summary>
/// The published server run the way its container image runs it (no container engine is needed
/// for this): the port from ASPNETCORE_HTTP_PORTS and no --urls, a working folder it cannot write
/// to, the catalogue mounted from elsewhere, and a user without privileges.
/// </summary>
[Collection(ServerProcesses.Name)]
public sealed class ContainerTests
{
    [Fact]
    public async Task It_listens_on_every_interface_of_the_port_it_is_given_and_serves_the_mounted_catalogue()
    {
        using var catalogue = new TestCatalogue();
        catalogue.Add(TestCatalogue.Game("mountedgame", "Mounted Game"));
        FileModes.MakeReadOnly(catalogue.Folder);
        FileModes.MakeReadOnly(PublishedServer.Folder);
        var before = Directory.GetFileSystemEntries(PublishedServer.Folder, "*", SearchOption.AllDirectories).Order().ToArray();

        using var server = await StartOnFreePort(catalogue.Folder);
        int port = new Uri(server.Address.Replace("[::]", "[::1]", StringComparison.Ordinal)).Port;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };

        // every interface: 127.0.0.2 reaches only a server bound to all of them, and IPv6 too
        var hosts = new List<string> { "127.0.0.1", "127.0.0.2" };
        if (HasIPv6Loopback()) hosts.Add("[::1]");
        foreach (var host in hosts)
        {
            string feed = await http.GetStringAsync($"http://{host}:{port}/ad/1.json");
            var slots = JsonNode.Parse(feed)!["slots"]!.AsArray();
            var mounted = Assert.Single(slots, s => ((string)s!["adurl"]!).EndsWith("com.tollivex.mountedgame", StringComparison.Ordinal));
            string image = (string)mounted!["imgurl"]!;
            Assert.StartsWith($"http://{host}:{port}/banners/mountedgame.png?", image);   // the address it was reached at, as no public one is set
            Assert.Equal("image/png", (await http.GetAsync(image)).Content.Headers.ContentType?.MediaType);
            Assert.Equal("ok", await http.GetStringAsync($"http://{host}:{port}/health"));
        }

        if (Environment.UserName == "root") Assert.Contains("Uid:\t65534", File.ReadAllText($"/proc/{server.Id}/status"));
        Assert.Equal(before, Directory.GetFileSystemEntries(PublishedServer.Folder, "*", SearchOption.AllDirectories).Order().ToArray());

        // its log: one JSON object a line, a request's fields its own
        var request = server.Lines.Where(l => l.StartsWith('{')).Select(l => JsonNode.Parse(l)!)
            .First(l => (string?)l["Category"] == "CityBus.PromoServer.Requests" && ((string?)l["State"]!["Path"])?.StartsWith("/banners/") == true);
        Assert.Equal("GET", (string?)request["State"]!["Method"]);
        Assert.Equal(200, request["State"]!["Status"]!.GetValue<JsonElement>().GetInt32());
        Assert.Equal("/banners/{id}.png", (string?)request["State"]!["Route"]);
        Assert.Matches("^[0-9a-f]{12}$", (string?)request["State"]!["Catalogue"]);
        Assert.Contains(server.Lines, l => l.Contains("no PublicUrl or TrustedProxies is set", StringComparison.Ordinal));

        server.Terminate();
        Assert.Equal(0, await server.ExitAsync(TimeSpan.FromSeconds(15)));
    }

    static bool HasIPv6Loopback()
    {
        if (!Socket.OSSupportsIPv6) return false;
        try
        {
            using var probe = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp);
            probe.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            return true;
        }
        catch (SocketException) { return false; }
    }

    /// <summary>A port the system gave out as free is given as the image gives it; taken meanwhile by another program, a new one is tried.</summary>
    static async Task<ServerProcess> StartOnFreePort(string catalogue)
    {
        for (int attempt = 1; ; attempt++)
        {
            var environment = new Dictionary<string, string>
            {
                ["ASPNETCORE_HTTP_PORTS"] = FreePort.Pick().ToString(),
                ["Catalogue"] = catalogue,
                ["HOME"] = "/nonexistent",
            };
            var server = ServerProcess.Start(PublishedServer.Dll, [], environment, PublishedServer.Folder, unprivileged: true);
            try
            {
                await server.ListeningAsync();
                return server;
            }
            catch (InvalidOperationException) when (attempt < 3 && server.Output.Contains("address already in use", StringComparison.Ordinal))
            {
                server.Dispose();
            }
            catch
            {
                server.Dispose();
                throw;
            }
        }
    }
}
