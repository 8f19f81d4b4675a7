namespace CityBus.PromoServer.Tests.Support;

/// <summary>A fact that needs nginx: skipped with a clear message where it is not installed, never on CI (which installs it).</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (Nginx.Binary == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "nginx is not installed (apt-get install -y nginx; .ci/run installs it): the load balancer tests are skipped.";
    }
}
