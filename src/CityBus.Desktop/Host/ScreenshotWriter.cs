namespace CityBus.Desktop.Host;

using Raylib_cs;
using CityBus.Platform.Services;

/// <summary>
/// Takes the window's picture before it is shown (the back buffer is gone after the swap) and
/// writes the PNG on a worker thread. raylib's own TakeScreenshot writes beside the working
/// directory; this writes exactly where asked. The PNG goes to a temporary name beside the file,
/// reaches the disk, and only then takes the file's name: a full disk leaves no truncated picture,
/// only a line in the log and a note on screen.
/// </summary>
internal sealed class ScreenshotWriter
{
    readonly List<Task> _pending = new();
    readonly PlatformLog _log;
    readonly Action<string> _onScreen;
    string? _requested;

    /// <param name="onScreen">Shows a short note in the window (any thread).</param>
    public ScreenshotWriter(PlatformLog log, Action<string> onScreen)
    {
        _log = log;
        _onScreen = onScreen;
    }

    /// <summary>The frame now being drawn is written to <paramref name="path"/>.</summary>
    public void Request(string path) => _requested = path;

    /// <summary>The picture asked for and not yet taken, if any.</summary>
    public string? Requested => _requested;

    public bool Failed { get; private set; }

    /// <summary>Called after everything is drawn and before the buffers swap.</summary>
    public void CaptureIfRequested()
    {
        if (_requested == null) return;
        var path = Path.GetFullPath(_requested);
        _requested = null;
        // the UI still sits in raylib's batch: draw it before reading the pixels back
        Rlgl.DrawRenderBatchActive();
        Write(Raylib.LoadImageFromScreen(), path);
    }

    // its own method: the closure would otherwise be made on every call, taken or not
    void Write(Raylib_cs.Image image, string path)
    {
        _pending.Add(Task.Run(() =>
        {
            string part = path + ".part";
            try
            {
                var png = Encode(image) ?? throw new IOException("the picture could not be encoded as PNG");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
                {
                    file.Write(png);
                    file.Flush(flushToDisk: true);
                }
                File.Move(part, path, overwrite: true);
                _log.Log($"Screenshot written: {path}");
            }
            catch (Exception e)
            {
                Failed = true;
                try { File.Delete(part); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
                _log.Error($"The screenshot could not be written to {path}: {e.Message}");
                // the system's text without the path it repeats: "No space left on device : '/…'"
                _onScreen($"The screenshot could not be saved: {e.Message.Split(" : '")[0].TrimEnd('.')}.");
            }
            finally { Raylib.UnloadImage(image); }
        }));
        _pending.RemoveAll(t => t.IsCompleted);
    }

    /// <summary>The picture as a PNG file's bytes, or null.</summary>
    static unsafe byte[]? Encode(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>At exit: screenshots still being written are finished.</summary>
    public void Finish() => Task.WaitAll(_pending.ToArray(), TimeSpan.FromSeconds(10));

    const string CapturesPrefix = "citybus-raylib-captures-";

    /// <summary>
    /// raylib also saves a picture of its own on F12, as "screenshot000.png" and up, counting from
    /// 0 again each run, into the folder that was current when the window opened — wherever the
    /// game was started from. It cannot be switched off, so it is sent to a folder of its own
    /// that <see cref="DisposeRaylibCaptures"/> removes (and that a later start removes, if this
    /// run was killed). raylib keeps that folder as the text GetWorkingDirectory last returned, so
    /// asking once from inside the folder moves it there.
    /// </summary>
    public static unsafe string? RedirectRaylibCaptures()
    {
        RemoveLeftCaptures();
        var folder = Path.Combine(Path.GetTempPath(), CapturesPrefix + Environment.ProcessId);
        var current = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            Raylib.GetWorkingDirectory();
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            // a game started from a folder its user cannot enter cannot go back to it: that folder was never usable anyway
            try { Directory.SetCurrentDirectory(current); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The capture folders of runs whose process is gone.</summary>
    static void RemoveLeftCaptures()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), CapturesPrefix + "*"))
            {
                if (!int.TryParse(Path.GetFileName(folder)[CapturesPrefix.Length..], out int pid) || Running(pid)) continue;
                DisposeRaylibCaptures(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    public static void DisposeRaylibCaptures(string? folder)
    {
        if (folder == null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
