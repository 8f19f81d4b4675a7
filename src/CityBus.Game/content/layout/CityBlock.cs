namespace CityBus.Game.Content.Layout;

/// <summary>
/// The land between streets. <see cref="Plot"/> is what lies behind the sidewalks; a side with
/// a street along it has a sidewalk, a side at the city's edge or the river has none.
/// </summary>
public sealed class CityBlock(string name, BlockKind kind, Rect2 plot)
{
    public string Name { get; } = name;
    public BlockKind Kind { get; } = kind;
    public Rect2 Plot { get; } = plot;
    public bool StreetNorth { get; init; }
    public bool StreetSouth { get; init; }
    public bool StreetEast { get; init; }
    public bool StreetWest { get; init; }
    /// <summary>0 in the outskirts to 1 downtown: how tall its buildings grow.</summary>
    public float Downtown { get; init; }

    public override string ToString() => $"{Name} ({Kind}) {Plot}";
}
