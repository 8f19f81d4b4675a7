namespace CityBus.Desktop.Input;

/// <summary>
/// Finds the clicks the window library lost: a press and a release of a mouse button that both
/// came between two of its polls. Raw events (from <see cref="XRawButtons"/>) pair each press
/// with the release that follows; a pair counts as a click in the frame it completes, unless the
/// library showed that button doing anything this frame (down, pressed or released) — then the
/// library has the click itself, or is about to. Our connection reads its events after the
/// library's poll, so it never sees a press later than the library does; it may see one a frame
/// earlier, which is why a lone press waits for its release rather than counting at once.
/// </summary>
internal sealed class QuickClicks
{
    /// <summary>X button numbers 1 (left), 2 (middle), 3 (right) as the engine's 0 primary, 2 middle, 1 secondary.</summary>
    static readonly int[] FromX = { -1, 0, 2, 1 };

    readonly bool[] _pressSeen = new bool[3];
    readonly int[] _pairs = new int[3];

    /// <summary>A raw press or release of X button <paramref name="xButton"/> (wheel notches and extra buttons are ignored).</summary>
    public void Raw(int xButton, bool pressed)
    {
        if ((uint)xButton >= (uint)FromX.Length || FromX[xButton] < 0) return;
        int b = FromX[xButton];
        if (pressed) _pressSeen[b] = true;
        else if (_pressSeen[b])
        {
            _pressSeen[b] = false;
            _pairs[b]++;
        }
    }

    /// <summary>
    /// This frame, for engine button <paramref name="button"/>: whether a whole click the library
    /// missed came in. <paramref name="libraryActive"/>: the library shows the button down,
    /// pressed or released this frame. <paramref name="pointerInWindow"/>: raw events come from
    /// the whole screen, and only those over the window are ours.
    /// </summary>
    public bool TakeMissedClick(int button, bool libraryActive, bool pointerInWindow)
    {
        bool missed = _pairs[button] > 0 && !libraryActive && pointerInWindow;
        _pairs[button] = 0;
        if (libraryActive || !pointerInWindow) _pressSeen[button] = false;
        return missed;
    }
}
