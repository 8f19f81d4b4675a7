namespace CityBus.Desktop.Audio;

using System.Runtime.InteropServices;

/// <summary>
/// Sends the process's standard error to /dev/null while it lives. Opening the audio device on a
/// machine without a sound card makes the system's sound library print some thirty lines of
/// errors straight to file descriptor 2, where nothing can catch them; the game says it in one
/// line of its own instead. Linux only; elsewhere it does nothing.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    const int StderrFd = 2, WriteOnly = 1;
    readonly int _saved = -1;

    public QuietStderr()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int nul = Open("/dev/null", WriteOnly);
            if (nul < 0) return;
            _saved = Dup(StderrFd);
            if (_saved >= 0 && Dup2(nul, StderrFd) < 0) { Close(_saved); _saved = -1; }
            Close(nul);
        }
        catch (DllNotFoundException) { _saved = -1; }
        catch (EntryPointNotFoundException) { _saved = -1; }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StderrFd);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
