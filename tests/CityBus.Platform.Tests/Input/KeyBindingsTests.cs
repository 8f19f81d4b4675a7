/*
 * Checks that KeyBindings keeps its rules when one key is set, when a whole table is replaced and
 * when held keys drive InputState. TrySet and TryReplace answer null when they accept and a
 * sentence when they refuse, so the tests compare that sentence and then read the bindings back. A
 * refused change must leave the earlier keys in place. The tests build their own objects and need
 * no engine.
 */
namespace CityBus.Platform.Tests.Input;

using CityBus.Platform.Input;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(InputAction.Accelerate, 1, Key.I, null)]
    [InlineData(InputAction.Accelerate, 0, Key.Up, "↑ is already Accelerate's other key.")]
    [InlineData(InputAction.Accelerate, 0, Key.S, "S is already Brake / reverse.")]
    [InlineData(InputAction.Handbrake, 1, Key.F11, "F11 is the window's own key.")]
    [InlineData(InputAction.PauseBack, 1, Key.F1, "F1 is the window's own key.")]
    [InlineData(InputAction.Confirm, 0, Key.None, "Confirm needs a key.")]
    [InlineData(InputAction.SteerLeft, 1, Key.None, null)]                                  // a second key may go
    public void A_key_is_bound_only_where_it_breaks_no_rule(InputAction action, int slot, Key key, string? refusal)
    {
        var bindings = new KeyBindings();
        int changes = bindings.Changed;
        var why = bindings.TrySet(action, slot, key);
        Assert.Equal(refusal, why);
        // The bindings start at their defaults, so a refused slot must still hold its default, and
        // the Changed counter must move by one on success and not at all on refusal.
        Assert.Equal(refusal == null ? key : KeyBindings.Default(action, slot), bindings.Get(action, slot));
        Assert.Equal(refusal == null ? changes + 1 : changes, bindings.Changed);
    }

    [Fact]
    public void Held_keys_drive_the_actions_and_the_axes_and_a_reset_brings_the_defaults_back()
    {
        var input = new InputState();
        Assert.Null(input.Bindings.TrySet(InputAction.SteerLeft, 0, Key.J));
        input.SetKey(Key.J, true);
        // A was SteerLeft's first key until J took slot 0, so holding it must add nothing.
        input.SetKey(Key.A, true);   // no longer steering
        Assert.True(input.GetAction(InputAction.SteerLeft));
        Assert.Equal(InputAction.SteerLeft, input.Bindings.ActionOf(Key.J));
        Assert.Null(input.Bindings.ActionOf(Key.A));
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        input.Bindings.ResetToDefaults();
        Assert.Equal((Key.A, Key.Left), (input.Bindings.Get(InputAction.SteerLeft, 0), input.Bindings.Get(InputAction.SteerLeft, 1)));
    }

    [Theory]
    [InlineData(Key.W, Key.W, "W is bound twice")]
    [InlineData(Key.None, Key.Up, "Accelerate has no key")]
    [InlineData(Key.F12, Key.Up, "F12 is the window's own key")]
    [InlineData((Key)999, Key.Up, "key number 999 does not exist")]
    public void A_stored_table_that_breaks_a_rule_is_not_taken(Key first, Key second, string why)
    {
        var bindings = new KeyBindings();
        // The table holds two keys per action in the order of KeyBindings.Actions: entries 0 and 1
        // are Accelerate's slots, 2 and 3 are BrakeReverse's.
        var table = KeyBindings.Actions.SelectMany(a => new[] { KeyBindings.Default(a, 0), KeyBindings.Default(a, 1) }).ToArray();
        table[0] = first;
        table[1] = second;
        Assert.Equal(why, bindings.TryReplace(table));
        Assert.Equal(Key.W, bindings.Get(InputAction.Accelerate, 0));
        // The table is judged as a whole. Set one at a time, S would be refused for Accelerate
        // while the brake still holds it.
        table[0] = Key.S; table[1] = Key.None; table[2] = Key.W; table[3] = Key.Down;   // pedals swapped: fine
        Assert.Null(bindings.TryReplace(table));
        Assert.Equal((Key.S, Key.W), (bindings.Get(InputAction.Accelerate, 0), bindings.Get(InputAction.BrakeReverse, 0)));
    }
}
