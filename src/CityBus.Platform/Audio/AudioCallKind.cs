/*
 * Selects which details AudioCall.ToString prints.
 */
namespace CityBus.Platform.Audio;

/// <summary>
/// Renaming Stop, Pause or Resume changes AudioCall's printed text.
/// </summary>
public enum AudioCallKind { Play, Stop, Pause, Resume, OneShot }
