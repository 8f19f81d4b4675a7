namespace CityBus.PromoServer.Tests.Support;

using Microsoft.AspNetCore.Builder;

/// <summary>The server in the test's own process on a free port of 127.0.0.1, with the given settings.</summary>
sealed class LocalServer : IAsyncDisposable
{
    public WebApplication App { get; }
    public string Address { get; }
    public int Port => new Uri(Address).Port;

    LocalServer(WebApplication app, string address) => (App, Address) = (app, address);

    public static async Task<LocalServer> StartAsync(params string[] settings)
    {
        var app = PromoServerApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning", .. settings]);
        await app.StartAsync();
        return new LocalServer(app, app.Urls.First().TrimEnd('/'));
    }

    public async ValueTask DisposeAsync() => await App.DisposeAsync();
}
