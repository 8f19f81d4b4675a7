namespace CityBus.Platform.Services;

using System.Diagnostics;
using CityBus.Platform.Frames;

/// <summary>
/// Hands an address to the desktop's browser: xdg-open on Linux, open on macOS, the URL handler
/// on Windows — started directly, never through a shell, with the address as one argument. The
/// desktop backend's <see cref="IHostBackend.LaunchUrl"/> calls it; the address is checked again
/// here, so no other caller can slip past the check.
/// </summary>
public static class UrlLauncher
{
    /// <summary>Starts the browser without waiting for it; failures (no launcher installed) become a log line.</summary>
    public static bool Launch(string url, PlatformLog? log = null)
    {
        log ??= Engine.HasCurrent ? Engine.Current.Log : null;
        if (!WebAddress.IsSafeToOpen(url, out string reason))
        {
            log?.Warning($"OpenUrl refused: {reason}: {WebAddress.ForLog(url)}");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfoFor(url));
            return true;
        }
        catch (Exception e)
        {
            log?.Error($"The browser could not be started for {WebAddress.ForLog(url)}: {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(url);
        return start;
    }
}
