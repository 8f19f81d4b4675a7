namespace CityBus.Platform.Input;

using System.Numerics;

/// <summary>A finger that is down, as a backend or a test reports it; phases and movement are worked out by <see cref="InputState"/>.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
