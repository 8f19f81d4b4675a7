namespace CityBus.PromoServer.Http;

using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

/// <summary>
/// A token bucket per client address (the player's own, when a trusted proxy forwarded it): a
/// client may send a burst, then a steady rate; past that it gets 429 with Retry-After. The
/// balancer's checks and the metrics scraper are never limited.
/// </summary>
static class ClientRateLimit
{
    public static void Add(IServiceCollection services, PromoServerOptions.RateLimitOptions limit)
    {
        if (!IsOn(limit)) return;
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = (rejected, _) =>
            {
                rejected.HttpContext.Response.Headers.RetryAfter = "1";
                return ValueTask.CompletedTask;
            };
            options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                Endpoints.IsOperational(context.Request.Path)
                    ? RateLimitPartition.GetNoLimiter("")
                    : RateLimitPartition.GetTokenBucketLimiter(Client(context), _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = limit.Burst,
                        TokensPerPeriod = limit.RequestsPerSecond,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
        });
    }

    public static bool IsOn(PromoServerOptions.RateLimitOptions limit) => limit.RequestsPerSecond > 0;

    /// <summary>The client's address as text; an IPv4 client reaching an IPv6 socket keeps its IPv4 form.</summary>
    public static string Client(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address == null) return "";
        return (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
    }
}
