namespace CityBus.Desktop.Tests;

/// <summary>A window test that also sends real X input with xdotool: skipped without a display or xdotool, except under CI, where it runs and fails.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (WindowFactAttribute.IsCi) return;
        if (!VirtualScreen.Possible) Skip = "No DISPLAY and Xvfb is not installed (apt-get install -y xvfb); window tests skipped.";
        else if (!Xdotool.Installed) Skip = "xdotool is not installed (apt-get install -y xdotool); real-input window tests skipped.";
    }
}

/// <summary>The <see cref="WindowInputFactAttribute"/> rule for tables of cases.</summary>
public sealed class WindowInputTheoryAttribute : TheoryAttribute
{
    public WindowInputTheoryAttribute()
    {
        if (WindowFactAttribute.IsCi) return;
        if (!VirtualScreen.Possible) Skip = "No DISPLAY and Xvfb is not installed (apt-get install -y xvfb); window tests skipped.";
        else if (!Xdotool.Installed) Skip = "xdotool is not installed (apt-get install -y xdotool); real-input window tests skipped.";
    }
}
