/*
 * Maps a key code to the short label a player would see for it, through a single stateless switch.
 */
namespace CityBus.Platform.Input;

/// <summary>A key as a player reads it on a keycap: "W", "↑", "Space", "Esc".</summary>
public static class KeyNames
{
    /// <summary>
    /// Letters, digits and F-keys are computed from the key's offset within its range, so those
    /// enum members must stay contiguous and in order: F5 lies 4 past F1 and gives "F5". A key with
    /// no arm falls back to its enum name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)),
        Key.Up => "↑", Key.Down => "↓", Key.Left => "←", Key.Right => "→",
        Key.Escape => "Esc", Key.Backspace => "Backspace", Key.PageUp => "Page Up", Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift", Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
        Key.Minus => "-", Key.Equals => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Backslash => "\\",
        Key.Semicolon => ";", Key.Apostrophe => "'", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Backquote => "`",
        _ => key.ToString(),
    };
}
