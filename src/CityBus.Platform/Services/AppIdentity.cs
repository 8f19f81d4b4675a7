namespace CityBus.Platform.Services;

/// <summary>
/// Who the running game is, as the game hands it to its host (<c>IGameDefinition.Identity</c>):
/// the store identifier it is published under, and the apps the engine's stand-in device has
/// installed when it starts (a test may change them on <c>DeviceProfile</c>). The platform knows
/// no game of its own: an engine started without one has <see cref="None"/>.
/// </summary>
public sealed record AppIdentity(string Identifier, IReadOnlyList<string> InstalledApps)
{
    /// <summary>No game: no identifier, nothing installed.</summary>
    public static AppIdentity None { get; } = new("", []);
}
