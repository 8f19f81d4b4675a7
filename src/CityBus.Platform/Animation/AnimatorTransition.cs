namespace CityBus.Platform.Animation;

/// <summary>
/// A way from one animator state (or any, when <see cref="From"/> is null) to another: on
/// <see cref="Trigger"/>, or — when the trigger is null — as soon as the from-state's clip has
/// played to its end.
/// </summary>
public readonly record struct AnimatorTransition(string? From, string To, string? Trigger);
