namespace CityBus.Platform.Rendering;

/// <summary>
/// The size the window draws the 3D view at. A resolution request is read against the native
/// screen size when there is one: each side is (requested ÷ native) × the window's side, so the
/// view keeps its share of the window's sharpness however the window is resized. Without a
/// native size the request is taken as pixels. Either way the view is at least one pixel and never
/// larger than the window, whatever the numbers: no render target the window cannot show.
/// </summary>
internal static class RenderSize
{
    /// <param name="unusableNative">A native size was given with a side below one pixel, so it was ignored.</param>
    /// <param name="clamped">The request came out larger than the window (or below a pixel) and was held to it.</param>
    public static Resolution For(Resolution window, Resolution? requested, Resolution? native, out bool unusableNative, out bool clamped)
    {
        unusableNative = native is { } n && (n.Width < 1 || n.Height < 1);
        clamped = false;
        if (requested is not { } r || window.Width < 1 || window.Height < 1) return window;
        double width = r.Width, height = r.Height;
        if (native is { } scale && !unusableNative)
        {
            width = (double)r.Width / scale.Width * window.Width;
            height = (double)r.Height / scale.Height * window.Height;
        }
        int w = Fit(width, window.Width, ref clamped), h = Fit(height, window.Height, ref clamped);
        return new Resolution(w, h);
    }

    static int Fit(double side, int most, ref bool clamped)
    {
        double rounded = Math.Round(side);
        if (rounded >= 1 && rounded <= most) return (int)rounded;
        clamped = true;
        return rounded < 1 ? 1 : most;
    }
}
