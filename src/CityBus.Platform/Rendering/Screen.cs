namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;

/// <summary>
/// The window and the 3D view's render resolution. Width and height are the window's, in pixels,
/// as the host reports them each frame. SetResolution changes only the size the 3D view is drawn
/// at — relative to <see cref="NativeSize"/> once that is set, so a resized window keeps the same
/// share of sharpness; the window keeps its size, the picture is scaled to it, and the UI is drawn
/// at the window's full size.
/// </summary>
public static class Screen
{
    public static int Width => Engine.Current.Rendering.WindowSize.Width;
    public static int Height => Engine.Current.Rendering.WindowSize.Height;
    /// <summary>The screen's density in dots per inch, from the device profile.</summary>
    public static float Dpi => Engine.Current.Java.Profile.Dpi;

    /// <summary>The render resolution last asked for (the window's size until one is set).</summary>
    public static Resolution CurrentResolution => Engine.Current.Rendering.RenderResolution;

    /// <summary>Whether full screen was asked for; the window changes only by the player's F11.</summary>
    public static bool FullScreen => Engine.Current.Rendering.FullScreenRequested;

    /// <summary>Whether the window fills the screen now (F11 or <see cref="SetWindowFullScreen"/>).</summary>
    public static bool IsWindowFullScreen => Engine.Current.Rendering.IsFullScreen;

    /// <summary>Puts the window in full screen or back into a window, from the next frame on.</summary>
    public static void SetWindowFullScreen(bool on) => Engine.Current.Rendering.RequestFullScreen(on);

    /// <summary>The screen size that <see cref="SetResolution"/> requests are relative to (see <see cref="RenderWorld.NativeSize"/>).</summary>
    public static Resolution? NativeSize { get => Engine.Current.Rendering.NativeSize; set => Engine.Current.Rendering.NativeSize = value; }

    public static void SetResolution(int width, int height, bool fullScreen) =>
        Engine.Current.Rendering.SetResolution(width, height, fullScreen);
}
