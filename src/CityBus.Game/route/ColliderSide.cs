namespace CityBus.Game.Route;

/// <summary>Which end of the bus a bay sensor watches.</summary>
public enum ColliderSide
{
    Front = 0,
    Back = 1,
}
