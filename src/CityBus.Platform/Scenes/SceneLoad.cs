namespace CityBus.Platform.Scenes;

using CityBus.Platform.Frames;

/// <summary>An asynchronous scene load: done once the new scene has replaced the old one.</summary>
public sealed class SceneLoad : IOperation
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;
    public int BuildIndex { get; }
    public bool IsDone { get; internal set; }
}
