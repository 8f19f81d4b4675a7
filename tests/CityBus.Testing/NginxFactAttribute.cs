namespace CityBus.Testing;

using Xunit;

/// <summary>A fact that needs nginx: skipped with a clear message where it is not installed, never on CI (which installs it).</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        bool installed = !OperatingSystem.IsWindows() && Nginx.Binary != null;
        if (!installed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "nginx is not installed (apt-get install -y nginx; .ci/run installs it): the load balancer tests are skipped.";
    }
}
