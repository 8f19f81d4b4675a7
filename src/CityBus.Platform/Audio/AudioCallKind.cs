/*
 * Tells AudioCall.ToString which wording to use.
 */
namespace CityBus.Platform;

/// <summary>
/// Stop, Pause and Resume print their lowercased names, so renaming alters that text.
/// </summary>
public enum AudioCallKind { Play, Stop, Pause, Resume, OneShot }
