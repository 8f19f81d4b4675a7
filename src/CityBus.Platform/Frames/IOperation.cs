namespace CityBus.Platform.Frames;

/// <summary>Work that finishes later (a web request, an asynchronous scene load); a sequence may yield it to wait for it.</summary>
public interface IOperation
{
    bool IsDone { get; }
}
