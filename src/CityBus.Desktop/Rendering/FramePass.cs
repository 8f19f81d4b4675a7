namespace CityBus.Desktop.Rendering;

/// <summary>The parts of a window frame that <see cref="PassTimer"/> tells apart, in the order they run.</summary>
internal enum FramePass
{
    /// <summary>Everything before drawing: input, scripts, physics, layout.</summary>
    Logic,
    /// <summary>The cameras that draw into a render texture (the minimap).</summary>
    Targets,
    /// <summary>The sun's depth map.</summary>
    Shadows,
    /// <summary>The window's cameras: the 3D view, into the window or the offscreen picture.</summary>
    View,
    /// <summary>The offscreen picture scaled up to the window.</summary>
    Upscale,
    /// <summary>Widgets, text and overlays.</summary>
    Ui,
    /// <summary>Handing the frame to the window system, and the next input poll.</summary>
    Swap,
}
