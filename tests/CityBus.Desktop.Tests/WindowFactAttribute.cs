namespace CityBus.Desktop.Tests;

/// <summary>A test that opens the game window: skipped with a reason when no display can be had, except under CI, where it runs and fails.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualScreen.Possible && !IsCi) Skip = "No DISPLAY and Xvfb is not installed (apt-get install -y xvfb); window tests skipped.";
    }

    internal static bool IsCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
}

/// <summary>The <see cref="WindowFactAttribute"/> rule for tables of cases.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualScreen.Possible && !WindowFactAttribute.IsCi) Skip = "No DISPLAY and Xvfb is not installed (apt-get install -y xvfb); window tests skipped.";
    }
}
