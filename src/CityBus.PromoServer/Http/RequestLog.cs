/*
 * Times the rest of the request pipeline and logs the outcome whether it returns or throws. Only
 * middleware added after this one is covered, so the place of the call to Use matters.
 */
namespace CityBus.PromoServer.Http;

using System.Diagnostics;
using CityBus.PromoServer.Catalogue;

/// <summary>
/// One structured log line per request (category "CityBus.PromoServer.Requests"): method, path,
/// status, time taken, client address, route and catalogue version, each a field of its own.
/// </summary>
static partial class RequestLog
{
    public const string Category = "CityBus.PromoServer.Requests";

    /// <summary>
    /// The placeholders are matched to the parameters by name, so rename both together.
    /// </summary>
    [LoggerMessage(1, LogLevel.Information, "{Method} {Path} {Status} {Milliseconds} ms client {Client} route {Route} catalogue {Catalogue}")]
    static partial void Request(ILogger logger, string method, string path, int status, double milliseconds, string client, string route, string catalogue);

    public static void Use(WebApplication app, CatalogueSource source)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(Category);
        // Checked once, at startup: enabling the level later does not start the log.
        if (!logger.IsEnabled(LogLevel.Information)) return;
        app.Use(async (context, next) =>
        {
            long start = Stopwatch.GetTimestamp();
            // Stays true when the pipeline throws; the line then says 500, since the response's
            // own status may still be 200, and the exception travels on.
            bool failed = true;
            try
            {
                await next(context).ConfigureAwait(false);
                failed = false;
            }
            finally
            {
                var request = context.Request;
                // The path is logged in escaped form, without the query; the route is empty when
                // no endpoint matched.
                Request(logger, request.Method, request.Path.ToUriComponent(), failed ? 500 : context.Response.StatusCode,
                    Math.Round(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 2),
                    ClientRateLimit.Client(context),
                    (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "",
                    source.Current.Version);
            }
        });
    }
}
