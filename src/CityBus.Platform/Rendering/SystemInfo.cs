namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;

/// <summary>Facts about the machine the game runs on.</summary>
public static class SystemInfo
{
    /// <summary>Total physical memory in megabytes; the headless host can set what it reports.</summary>
    public static int MemoryMB => Engine.Current.Rendering.MemoryMB;

    /// <summary>The graphics device's name as its driver gives it.</summary>
    public static string GraphicsDeviceName => Engine.Current.Rendering.GraphicsDeviceName;

    /// <summary>Whether the frames are drawn by the processor, without a graphics card.</summary>
    public static bool IsSoftwareRenderer => Engine.Current.Rendering.IsSoftwareRenderer;
}
