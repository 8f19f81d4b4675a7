namespace CityBus.Desktop.Host;

using System.Net.Sockets;

/// <summary>
/// Whether a window can be opened at all. raylib crashes when its window system fails to start,
/// so on Linux the display is checked first: DISPLAY set, and for a local display a server that
/// answers on its socket (a dead server's socket file can stay behind).
/// </summary>
internal static class DisplayCheck
{
    public static bool CanOpenWindow(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "no display: DISPLAY is not set (run under a desktop session, or start Xvfb and set DISPLAY=:99).";
            return false;
        }
        // ":N" or ":N.S" is a local server listening on /tmp/.X11-unix/XN
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (int.TryParse(number, out _) && !Answers($"/tmp/.X11-unix/X{number}"))
            {
                why = $"no display: nothing listens on DISPLAY={display}.";
                return false;
            }
        }
        return true;
    }

    static bool Answers(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException) { return false; }
    }
}
