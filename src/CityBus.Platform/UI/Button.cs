namespace CityBus.Platform.UI;

using CityBus.Platform.Frames;

/// <summary>
/// A clickable widget drawn as its <see cref="Sprite"/> (a plain rectangle when none) in its colour
/// × state tint. A click is a press and a release on the same button; it calls
/// <see cref="OnClick"/>, then <see cref="OnClickWithArgument"/> with <see cref="Argument"/>.
/// An exception in a handler is logged and the frame goes on.
/// </summary>
public sealed class Button : Selectable
{
    public Sprite? Sprite { get; set; }
    public Action? OnClick { get; set; }
    public Action<int>? OnClickWithArgument { get; set; }
    public int Argument { get; set; }

    /// <summary>Binds a handler taking an int, called with <paramref name="argument"/> (a level or bus number).</summary>
    public Button Bind(Action<int> handler, int argument)
    {
        OnClickWithArgument = handler;
        Argument = argument;
        return this;
    }

    public Button Bind(Action handler)
    {
        OnClick = handler;
        return this;
    }

    internal void Click()
    {
        Call(OnClick, "click");
        if (OnClickWithArgument == null) return;
        try { OnClickWithArgument(Argument); }
        catch (Exception e) { Engine.Log.Error($"Button '{Name}' click handler threw: {e}"); }
    }
}
