namespace CityBus.Desktop.Check;

using System.Diagnostics;

/// <summary>A one-line bar on the terminal, redrawn as work is done; nothing at all when the output goes to a file or a pipe.</summary>
internal sealed class ProgressBar : IDisposable
{
    const int Width = 30;
    readonly int _total;
    readonly string _what;
    readonly bool _shown = !Console.IsOutputRedirected;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    int _done;
    bool _cleared;

    public ProgressBar(int total, string what)
    {
        _total = total;
        _what = what;
        Draw();
    }

    public void Advance()
    {
        _done++;
        Draw();
    }

    void Draw()
    {
        if (!_shown || _cleared) return;
        int filled = _total == 0 ? Width : _done * Width / _total;
        Console.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{_total} {_what}, {_clock.Elapsed:m\\:ss}");
    }

    /// <summary>Clears the line, so what is printed next starts on a clean one.</summary>
    public void Dispose()
    {
        if (!_shown || _cleared) return;
        _cleared = true;
        Console.Write("\r" + new string(' ', Width + 40) + "\r");
    }
}
