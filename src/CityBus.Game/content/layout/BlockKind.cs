namespace CityBus.Game.Content.Layout;

/// <summary>What stands on a city block.</summary>
public enum BlockKind { Buildings, Park, Square, Garage, Quay }
