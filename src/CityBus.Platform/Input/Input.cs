/*
 * Forwards each read to the current engine's InputState and keeps no state of its own, so answers
 * hold for that engine's current frame.
 */
namespace CityBus.Platform.Input;

using System.Numerics;
using CityBus.Platform.Frames;

/// <summary>The running engine's input, for game code: keys, pointer, axes, touches and gamepad.</summary>
public static class Input
{
    static InputState State => Engine.Current.Input;

    /// <summary>
    /// An unknown name throws. Keys and stick add up, then clamp: steer right plus stick 0.5 gives
    /// 1.
    /// </summary>
    public static float GetAxis(string name) => State.GetAxis(name);
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool AnyKeyDown => State.AnyKeyDown;
    public static bool GetAction(InputAction action) => State.GetAction(action);
    /// <summary>
    /// Pressing the action's second key while the first is held counts as down again.
    /// </summary>
    public static bool GetActionDown(InputAction action) => State.GetActionDown(action);
    /// <summary>The player's keys for each action.</summary>
    public static KeyBindings Bindings => State.Bindings;
    /// <summary>
    /// Buttons outside 0 to 2 read as false.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vector2 MousePosition => State.PointerPosition;
    public static int TouchCount => State.TouchCount;
    /// <summary>
    /// Throws unless index is below TouchCount, which the mouse alone can make 1.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
}
