namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;

/// <summary>Facts about the machine the game runs on.</summary>
public static class SystemInfo
{
    /// <summary>Total physical memory in megabytes; the headless host can set what it reports.</summary>
    public static int MemoryMB => Engine.Current.Rendering.MemoryMB;
}
