namespace CityBus.Platform.Input;

using System.Numerics;

/// <summary>One finger this frame. Positions are window pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
