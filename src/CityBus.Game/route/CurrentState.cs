namespace CityBus.Game.Route;

/// <summary>What a passenger figure is doing, as authored; nothing in the game reads it.</summary>
public enum CurrentState
{
    Idle = 0,
    Walking = 1,
    Talking = 2,
}
