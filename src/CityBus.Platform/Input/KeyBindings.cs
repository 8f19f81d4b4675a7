namespace CityBus.Platform.Input;

/// <summary>
/// The keys of each action: one or two, never shared between actions, never one of the window's
/// own keys (F1 controls, F2 events, F3 statistics, F11 full screen, F12 screenshot). A change
/// that would break one of those rules is refused with the reason, and nothing changes. Whoever
/// keeps the bindings (the game's store) reads <see cref="Changed"/>.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The keys the window keeps for itself.</summary>
    public static readonly Key[] Reserved = [Key.F1, Key.F2, Key.F3, Key.F11, Key.F12];

    static readonly (Key First, Key Second)[] Defaults =
    [
        (Key.W, Key.Up),          // Accelerate
        (Key.S, Key.Down),        // BrakeReverse
        (Key.A, Key.Left),        // SteerLeft
        (Key.D, Key.Right),       // SteerRight
        (Key.Space, Key.None),    // Handbrake
        (Key.C, Key.None),        // ChangeCamera
        (Key.Escape, Key.None),   // PauseBack
        (Key.Enter, Key.None),    // Confirm
        (Key.H, Key.None),        // Horn
        (Key.R, Key.None),        // ResetBus
        (Key.M, Key.None),        // FullMap
    ];

    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    readonly Key[] _keys = new Key[Defaults.Length * 2];

    public KeyBindings() => ResetToDefaults();

    /// <summary>Counts every change (set, reset), so a keeper can tell whether to write them down.</summary>
    public int Changed { get; private set; }

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>; <see cref="Key.None"/> for an empty second slot.</summary>
    public Key Get(InputAction action, int slot) => _keys[Index(action, slot)];

    public static Key Default(InputAction action, int slot) => slot == 0 ? Defaults[(int)action].First : Defaults[(int)action].Second;

    /// <summary>The action <paramref name="key"/> is bound to, or null.</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (InputAction)(i / 2);
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="slot"/> of <paramref name="action"/>;
    /// <see cref="Key.None"/> empties the second slot. Null when done, else why not.
    /// </summary>
    public string? TrySet(InputAction action, int slot, Key key)
    {
        int index = Index(action, slot);
        if (key == Key.None)
        {
            if (slot == 0) return $"{Name(action)} needs a key.";
            if (_keys[index] == Key.None) return null;
            _keys[index] = Key.None;
            Changed++;
            return null;
        }
        if (Array.IndexOf(Reserved, key) >= 0) return $"{KeyNames.Of(key)} is the window's own key.";
        if (ActionOf(key) is { } other)
        {
            if (other != action) return $"{KeyNames.Of(key)} is already {Name(other)}.";
            if (_keys[index] == key) return null;
            return $"{KeyNames.Of(key)} is already {Name(action)}'s other key.";
        }
        _keys[index] = key;
        Changed++;
        return null;
    }

    /// <summary>Every slot at once (action by action, two slots each), if the whole table keeps the rules; null when taken, else why not.</summary>
    public string? TryReplace(IReadOnlyList<Key> table)
    {
        if (table.Count != _keys.Length) return $"{table.Count} slots, not {_keys.Length}";
        for (int i = 0; i < table.Count; i++)
        {
            var key = table[i];
            if (!Enum.IsDefined(key)) return $"key number {(int)key} does not exist";
            if (key == Key.None) { if (i % 2 == 0) return $"{Name((InputAction)(i / 2))} has no key"; continue; }
            if (Array.IndexOf(Reserved, key) >= 0) return $"{KeyNames.Of(key)} is the window's own key";
            for (int j = 0; j < i; j++)
                if (table[j] == key) return $"{KeyNames.Of(key)} is bound twice";
        }
        for (int i = 0; i < table.Count; i++) _keys[i] = table[i];
        Changed++;
        return null;
    }

    public void ResetToDefaults()
    {
        for (int a = 0; a < Defaults.Length; a++)
        {
            _keys[a * 2] = Defaults[a].First;
            _keys[a * 2 + 1] = Defaults[a].Second;
        }
        Changed++;
    }

    /// <summary>Whether either key of the action is held.</summary>
    public bool Held(InputState input, InputAction action) => input.GetKey(Get(action, 0)) || input.GetKey(Get(action, 1));

    /// <summary>Whether either key of the action went down this frame.</summary>
    public bool WentDown(InputState input, InputAction action) => input.GetKeyDown(Get(action, 0)) || input.GetKeyDown(Get(action, 1));

    /// <summary>The action's name as the controls screen shows it.</summary>
    public static string Name(InputAction action) => action switch
    {
        InputAction.Accelerate => "Accelerate",
        InputAction.BrakeReverse => "Brake / reverse",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Handbrake => "Handbrake",
        InputAction.ChangeCamera => "Change camera",
        InputAction.PauseBack => "Pause / back",
        InputAction.Confirm => "Confirm",
        InputAction.Horn => "Horn",
        InputAction.ResetBus => "Reset the bus",
        InputAction.FullMap => "City map",
        _ => action.ToString(),
    };

    static int Index(InputAction action, int slot)
    {
        if ((uint)action >= Defaults.Length || (uint)slot > 1) throw new ArgumentOutOfRangeException(nameof(slot), $"{action} slot {slot}: actions have slots 0 and 1.");
        return (int)action * 2 + slot;
    }
}
