namespace CityBus.Platform.Rendering;

/// <summary>A component that knows its slot in its render list, so leaving costs no search.</summary>
public interface IRenderListItem
{
    int RenderListIndex { get; set; }
}
