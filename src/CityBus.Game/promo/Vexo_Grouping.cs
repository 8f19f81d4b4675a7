namespace CityBus.Game.Promo;

/// <summary>One screen of the feed while the main list is built: its number and the ids of its candidate slots.</summary>
public sealed class Vexo_Grouping
{
    public int ScreenID { get; set; }
    public List<string> SlotIDs { get; } = new();
}
