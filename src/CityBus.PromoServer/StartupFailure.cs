namespace CityBus.PromoServer;

using System.Net.Sockets;
using System.Text.RegularExpressions;
using CityBus.PromoServer.Catalogue;

/// <summary>A setting or option the server cannot start with; the message says which and why.</summary>
public sealed class StartupException(string message) : Exception(message);

/// <summary>
/// Why the server did not start, as the operator needs it: one line naming the address or the
/// setting and the reason (a catalogue's problems, one line each) — never a stack trace.
/// </summary>
public static partial class StartupFailure
{
    [GeneratedRegex(@"^Failed to bind to address (\S+?): (.*?)\.?$")] private static partial Regex BindFailure();

    /// <param name="listening">What the server was told to listen on, named when the error itself does not say.</param>
    public static string Describe(Exception error, string listening)
    {
        while (error is AggregateException { InnerExceptions.Count: 1 } one) error = one.InnerExceptions[0];
        switch (error)
        {
            case CatalogueException:
                // one problem on the line itself; several one a line below it
                string problems = error.Message;
                return "the catalogue cannot be served:" + (problems.Contains('\n') ? Environment.NewLine : " ") + problems;
            case StartupException:
                return error.Message;
            case IOException when BindFailure().Match(error.Message) is { Success: true } bind:
                return $"cannot listen on {bind.Groups[1].Value}: {bind.Groups[2].Value}";
            case SocketException socket:
                string reason = socket.SocketErrorCode == SocketError.AccessDenied
                    ? "permission denied (ports below 1024 need privileges)"
                    : Lower(socket.Message);
                return $"cannot listen on {listening}: {reason}";
            default:
                return OneLine(error.Message);
        }
    }

    static string Lower(string text) => text.Length == 0 ? text : char.ToLowerInvariant(text[0]) + text[1..];

    static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
