namespace CityBus.Platform.Rendering;

/// <summary>What a camera paints before drawing: the sky gradient, a flat colour, or nothing but depth (overlay cameras).</summary>
public enum CameraClear { Sky, SolidColor, DepthOnly }
