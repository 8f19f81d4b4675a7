namespace CityBus.Platform.Services;

using CityBus.Platform.Frames;

/// <summary>A file being written off the game thread; a timed sequence may yield it to wait until it is done.</summary>
public sealed class FileWrite : IOperation
{
    string? _error;

    public bool IsDone => Volatile.Read(ref _error) != null;
    /// <summary>Empty on success (and while running); otherwise why the file could not be written.</summary>
    public string Error => Volatile.Read(ref _error) ?? "";

    internal void Finish(string error) => Volatile.Write(ref _error, error);
}
