namespace CityBus.Game.Content.Build;

/// <summary>The look of a building's walls.</summary>
public enum BuildingStyle { Office, Apartment, Brick }
