namespace CityBus.Platform.JavaBridge;

using CityBus.Platform.Services;

/// <summary>
/// What the stand-in device answers: which apps it has installed, its display, and the faults a
/// test can give it. Held by the engine's <see cref="JavaVm"/>; tests and the desktop set it, and
/// the plug-in reads it at every call.
/// </summary>
public sealed class DeviceProfile
{
    /// <summary>
    /// Package names of the installed apps, in the order the plug-in lists them. The engine starts
    /// with the ones its game's identity names (<see cref="AppIdentity.InstalledApps"/>); none without a game.
    /// </summary>
    public List<string> InstalledPackages { get; set; } = [];

    /// <summary>What the plug-in's "GetDensity" answers: the display's density in dots per inch (160 unless the host sets it: the desktop sets its monitor's).</summary>
    public int Density { get; set; } = 160;

    /// <summary>The screen's density in dots per inch as the engine reports it (<see cref="Screen.Dpi"/>); a desktop monitor's by default.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Attaching a thread to the VM fails (it answers a negative number).</summary>
    public bool AttachFails { get; set; }

    /// <summary>The package-lister plug-in ships with the app; when false, looking its class up fails.</summary>
    public bool HasPlugin { get; set; } = true;
}
