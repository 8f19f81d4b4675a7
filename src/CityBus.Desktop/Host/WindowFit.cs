namespace CityBus.Desktop.Host;

/// <summary>A rectangle of the desktop in screen pixels (origin top-left of the first monitor).</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>Where the window goes and how large it is, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>
/// The window's size and place when it opens: a first window takes 80 % of its monitor's work
/// area at the game's 16:9, centred; a later one comes back where the player left it, as long as
/// it still lands on a monitor and fits there (a laptop taken off its big screen opens fitted to
/// its own).
/// </summary>
internal static class WindowFit
{
    public const float Share = 0.8f;
    public const int AspectX = 16, AspectY = 9;
    /// <summary>The smallest window the game opens at (a stored size below it is taken as damaged).</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>The first window: the largest 16:9 size within 80 % of <paramref name="workArea"/>, centred in it.</summary>
    public static WindowPlacement First(DesktopRect workArea)
    {
        int width = (int)(workArea.Width * Share), height = (int)(workArea.Height * Share);
        if (width * AspectY > height * AspectX) width = height * AspectX / AspectY;
        else height = width * AspectY / AspectX;
        width = Math.Max(MinWidth, width);
        height = Math.Max(MinHeight, height);
        return Centred(workArea, width, height);
    }

    /// <summary>
    /// The window as it was left (<paramref name="stored"/>), or the first window when nothing was
    /// stored or the stored one cannot be used: too small, or its middle on no monitor of
    /// <paramref name="workAreas"/>. A stored size larger than its monitor's work area is held to it.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement? stored, IReadOnlyList<DesktopRect> workAreas, DesktopRect current)
    {
        if (stored is not { } s || s.Width < MinWidth || s.Height < MinHeight) return First(current);
        long middleX = (long)s.X + s.Width / 2, middleY = (long)s.Y + s.Height / 2;
        foreach (var area in workAreas)
        {
            if (middleX < int.MinValue || middleX > int.MaxValue || middleY < int.MinValue || middleY > int.MaxValue) break;
            if (!area.Contains((int)middleX, (int)middleY)) continue;
            if (s.Width <= area.Width && s.Height <= area.Height)
                return s with { X = Math.Clamp(s.X, area.X, area.X + area.Width - s.Width), Y = Math.Clamp(s.Y, area.Y, area.Y + area.Height - s.Height) };
            return Centred(area, Math.Min(s.Width, area.Width), Math.Min(s.Height, area.Height));
        }
        return First(current);
    }

    static WindowPlacement Centred(DesktopRect area, int width, int height) =>
        new(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height);
}
