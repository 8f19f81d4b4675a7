namespace CityBus.Desktop.Host;

using Raylib_cs;
using CityBus.Platform.JavaBridge;

/// <summary>
/// Gives the device profile the window's monitor density: pixels across over its physical width
/// (25.4 mm an inch). The Java plug-in answers "GetDensity" with it and the engine's screen DPI is
/// the same figure. A monitor that does not report its size keeps the profile's defaults.
/// </summary>
static class MonitorDensity
{
    public static void Apply(DeviceProfile profile)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int pixels = Raylib.GetMonitorWidth(monitor), millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        if (pixels <= 0 || millimetres <= 0) return;
        float dpi = pixels * 25.4f / millimetres;
        if (!float.IsFinite(dpi) || dpi < 20f || dpi > 2000f) return;   // a size no real monitor has
        profile.Dpi = dpi;
        profile.Density = (int)MathF.Round(dpi, MidpointRounding.ToEven);
    }
}
