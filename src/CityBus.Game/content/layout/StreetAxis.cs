namespace CityBus.Game.Content.Layout;

/// <summary>Which way a street runs: north–south streets keep x, east–west streets keep z.</summary>
public enum StreetAxis { NorthSouth, EastWest }
