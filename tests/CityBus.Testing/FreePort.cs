namespace CityBus.Testing;

using System.Net;
using System.Net.Sockets;

public static class FreePort
{
    /// <summary>A port the system just gave out as free on every interface (IPv4 and IPv6); a server told to use it should still retry if it is taken meanwhile.</summary>
    public static int Pick()
    {
        using var socket = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp) { DualMode = true };
        socket.Bind(new IPEndPoint(IPAddress.IPv6Any, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
