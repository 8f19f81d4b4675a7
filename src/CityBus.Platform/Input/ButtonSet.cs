namespace CityBus.Platform.Input;

/// <summary>
/// Held / pressed-this-frame / released-this-frame for a set of buttons (keys, mouse buttons, pad
/// buttons). Presses and releases are stamped with the frame in which they count — see
/// <see cref="InputState"/> for which frame that is.
/// </summary>
internal sealed class ButtonSet
{
    readonly bool[] _held;
    readonly long[] _downFrame;
    readonly long[] _upFrame;
    readonly long[] _releaseAt;

    public ButtonSet(int count)
    {
        _held = new bool[count];
        _downFrame = new long[count];
        _upFrame = new long[count];
        _releaseAt = new long[count];
        Array.Fill(_downFrame, -1);
        Array.Fill(_upFrame, -1);
        Array.Fill(_releaseAt, -1);
    }

    public int Count => _held.Length;
    public bool Held(int i) => (uint)i < (uint)_held.Length && _held[i];
    public bool Down(int i, long frame) => (uint)i < (uint)_held.Length && _downFrame[i] == frame;
    public bool Up(int i, long frame) => (uint)i < (uint)_held.Length && _upFrame[i] == frame;

    public bool AnyDown(long frame)
    {
        for (int i = 0; i < _downFrame.Length; i++) if (_downFrame[i] == frame) return true;
        return false;
    }

    /// <summary>Sets the held state; a change is a press or a release counted in <paramref name="stampFrame"/>.</summary>
    public void Set(int i, bool down, long stampFrame)
    {
        if ((uint)i >= (uint)_held.Length || _held[i] == down) return;
        _held[i] = down;
        if (down) _downFrame[i] = stampFrame;
        else _upFrame[i] = stampFrame;
        _releaseAt[i] = -1;
    }

    /// <summary>Pressed in <paramref name="stampFrame"/>, released by itself at the start of the frame after.</summary>
    public void Tap(int i, long stampFrame)
    {
        if ((uint)i >= (uint)_held.Length) return;
        if (_held[i]) Set(i, false, stampFrame);
        Set(i, true, stampFrame);
        _releaseAt[i] = stampFrame + 1;
    }

    /// <summary>Start of <paramref name="frame"/>: taps from the frame before let go.</summary>
    public void BeginFrame(long frame)
    {
        for (int i = 0; i < _releaseAt.Length; i++)
            if (_releaseAt[i] == frame) Set(i, false, frame);
    }

    public void ReleaseAll(long stampFrame)
    {
        for (int i = 0; i < _held.Length; i++) Set(i, false, stampFrame);
    }
}
