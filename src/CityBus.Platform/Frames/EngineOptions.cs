namespace CityBus.Platform.Frames;

using CityBus.Platform.Services;

/// <summary>How an engine starts: its backend, where its files live and its random seed.</summary>
public sealed class EngineOptions
{
    public required IHostBackend Backend { get; init; }
    /// <summary>Everything under one folder (the <c>--data DIR</c> launch option); null follows the XDG base folders.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Folders the host has already placed (the desktop does, to lock them and open its log first); when set, <see cref="DataFolder"/> is not read.</summary>
    public AppFolders? Folders { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Where log lines go besides the in-memory record (the console on desktop).</summary>
    public Action<string>? LogSink { get; init; }
    /// <summary>The store hands its end-of-frame writes to a worker thread (the window does, so a frame never waits on the disk); <c>Save</c> still writes at once.</summary>
    public bool StoreWritesInBackground { get; init; }
    /// <summary>The game's identifier and the stand-in device's installed apps, as the game hands them (<see cref="IGameDefinition.Identity"/>).</summary>
    public AppIdentity Identity { get; init; } = AppIdentity.None;
}
