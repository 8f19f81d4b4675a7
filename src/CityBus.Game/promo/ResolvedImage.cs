namespace CityBus.Game.Promo;

using CityBus.Platform.Rendering;

/// <summary>What resolving one banner picture gave its build: a texture (null when the download failed), or the end of the build.</summary>
public sealed class ResolvedImage
{
    public Texture? Texture;
    /// <summary>A cache file could not be written: the build ends and its list stays not ready.</summary>
    public bool EndsBuild;
}
