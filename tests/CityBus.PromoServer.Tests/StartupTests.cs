/*
 * Runs the published server with bad settings, a bad catalogue or --help, and checks its exit code
 * and output. Each test goes through Run, which waits for the process to end, and most then pass
 * the result to AssertOneLineFailure. The caller of Run owns the returned process and must dispose
 * it.
 */
namespace CityBus.PromoServer.Tests;

using System.Net;
using System.Net.Sockets;
using CityBus.PromoServer.Tests.Support;

/// <summary>The published server started wrongly, as an operator might: it ends at once with exit code 1 and one line that says why.</summary>
[Collection(ServerProcesses.Name)]
public sealed class StartupTests
{
    /// <summary>Runs the server to its end; the ending output and exit code.</summary>
    static async Task<(int? Code, ServerProcess Server)> Run(string[] args, Dictionary<string, string>? environment = null)
    {
        var server = ServerProcess.Start(PublishedServer.Dll, args, environment);
        // Waits at most 30 s; the code is null if the server is still running by then.
        return (await server.ExitAsync(TimeSpan.FromSeconds(30)), server);
    }

    static void AssertOneLineFailure(int? code, ServerProcess server, params string[] said)
    {
        // Checked first, with the full output in the message, because the line checks below mean
        // little if the server did not fail as expected.
        Assert.True(code == 1, $"exit code {code?.ToString() ?? "none (still running)"}:\n{server.Output}");
        // The reason must be the very last line; structured log lines may come before it.
        string last = server.Lines[^1];
        Assert.StartsWith("promo server: ", last);
        foreach (var part in said) Assert.Contains(part, last);
        // No line may look like a stack trace or name an exception type.
        Assert.DoesNotContain(server.Lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://127.0.0.1:{busy}", "address already in use")]
    [InlineData("http://127.0.0.1:70000", "not a number from 0 to 65535")]
    [InlineData("http://127.0.0.1:http", "not a number from 0 to 65535")]
    [InlineData("http://192.0.2.1:5080", "cannot assign requested address")]
    [InlineData("http://promo.example.com:5080", "not an IP address of this machine")]
    [InlineData("ftp://127.0.0.1:5080", "only http:// and https://")]
    [InlineData("127.0.0.1", "not an address")]
    public async Task A_server_that_cannot_listen_names_the_address_and_the_reason_in_one_line(string url, string reason)
    {
        // Port 0 takes a free port, and the listener holds it until the test ends, so the {busy}
        // row meets a real conflict. The other rows have no placeholder and stay as they are.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        url = url.Replace("{busy}", ((IPEndPoint)busy.LocalEndpoint).Port.ToString());

        var (code, server) = await Run(["--urls", url]);
        // A real variable despite its name, so the process is disposed at the end of the method.
        using var _ = server;
        AssertOneLineFailure(code, server, "cannot listen on " + url + ": ", reason);
        Assert.Single(server.Lines, l => !l.StartsWith('{'));   // beside structured log lines, only the one
    }

    [Fact]
    public async Task A_port_from_the_environment_is_checked_too()
    {
        var (code, server) = await Run([], new() { ["ASPNETCORE_HTTP_PORTS"] = "80a" });
        using var _ = server;
        AssertOneLineFailure(code, server, "port \"80a\"", "ASPNETCORE_HTTP_PORTS");
    }

    /// <summary>
    /// The arguments are split at spaces, so no value here may contain one. The row with two
    /// expected texts shows that both bad settings are reported together in the last line.
    /// </summary>
    [Theory]
    [InlineData("--prot 8080", "unknown option --prot")]
    [InlineData("--urls", "option --urls needs a value")]
    [InlineData("serve --urls http://127.0.0.1:0", "unexpected argument \"serve\"")]
    [InlineData("--RateLimit:Burst many", "RateLimit:Burst")]
    [InlineData("--PublicUrl ftp://promo.example.com --TrustedProxies 10.0.0.0/99", "PublicUrl: \"ftp://promo.example.com\"", "TrustedProxies: \"10.0.0.0/99\"")]
    [InlineData("--Catalogue /nonexistent/catalogue", "/nonexistent/catalogue: the catalogue folder does not exist")]
    public async Task Unknown_options_and_unusable_settings_are_reported_not_ignored(string args, params string[] said)
    {
        var (code, server) = await Run(args.Split(' '));
        using var _ = server;
        AssertOneLineFailure(code, server, said);
    }

    [Fact]
    public async Task A_broken_catalogue_stops_the_start_naming_each_problems_file_line_and_field()
    {
        using var catalogue = new TestCatalogue();
        catalogue.Write(catalogue.Text.Replace("\"emblem\": \"taxi\"", "\"emblem\": \"rocket\""));
        int line = catalogue.Text.Split('\n').ToList().FindIndex(l => l.Contains("rocket", StringComparison.Ordinal)) + 1;

        var (code, server) = await Run(["--Catalogue", catalogue.Folder]);
        using var _ = server;

        // A single problem follows the heading on the same line.
        AssertOneLineFailure(code, server, $"the catalogue cannot be served: {catalogue.File}:{line}: games[0].emblem: \"rocket\" is not an emblem");

        // several problems: one line each under the first
        catalogue.Write(catalogue.Text.Replace("\"screen\": 3", "\"screen\": 0"));
        (code, var again) = await Run(["--Catalogue", catalogue.Folder]);
        using var __ = again;
        Assert.Equal(1, code);
        // Four problems are expected, so the heading is fifth from the end. The emblem is still
        // wrong from the first edit, and the count depends on the text of TestCatalogue.
        Assert.Equal("promo server: the catalogue cannot be served:", again.Lines[^5]);
        Assert.All(again.Lines.TakeLast(4), l => Assert.StartsWith(catalogue.File + ":", l));
    }

    [Fact]
    public async Task Help_lists_the_options_and_starts_nothing()
    {
        var (code, server) = await Run(["--help"]);
        using var _ = server;
        // Asking for help is not a failure, so the code is 0, unlike the other cases here.
        Assert.Equal(0, code);
        foreach (var option in new[] { "--urls", "--Catalogue", "--PublicUrl", "--TrustedProxies", "--RateLimit:RequestsPerSecond" })
            Assert.Contains(server.Lines, l => l.TrimStart().StartsWith(option, StringComparison.Ordinal));
    }
}
