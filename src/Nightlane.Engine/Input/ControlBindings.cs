namespace Nightlane.Engine.Input;

/// <summary>
/// Which keys and gamepad button stand for each <see cref="GameAction"/>: up to two keys and one button.
/// Behaviours never see these: they read the action's <see cref="GameKey"/> through <see cref="InputState"/>,
/// which answers for whatever the player has bound to it. A key or button given to an action is taken from
/// any other action of the same group, which gets the replaced one instead (a swap, never a double).
/// </summary>
public sealed class ControlBindings
{
    public const int KeySlots = 2;

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private readonly Key[,] _keys = new Key[Actions.Length, KeySlots];
    private readonly Key[] _pad = new Key[Actions.Length];

    public ControlBindings() => ResetToDefaults();

    /// <summary>Raised after any change (the settings page saves on it).</summary>
    public event Action? Changed;

    /// <summary>The key behaviours read for the action: the one it has always been.</summary>
    public static Key GameKey(GameAction action) => action switch
    {
        GameAction.LaneLeft or GameAction.MenuLeft => Key.Left,
        GameAction.LaneRight or GameAction.MenuRight => Key.Right,
        GameAction.JoltLeft => Key.Z,
        GameAction.JoltRight => Key.X,
        GameAction.Turbo => Key.Space,
        GameAction.Pause or GameAction.Back => Key.Escape,
        GameAction.MenuUp => Key.Up,
        GameAction.MenuDown => Key.Down,
        GameAction.Confirm => Key.Enter,
        _ => Key.None,
    };

    public static bool IsMenuAction(GameAction action) => action >= GameAction.MenuUp;

    public static (Key First, Key Second, Key Pad) DefaultsOf(GameAction action) => action switch
    {
        GameAction.LaneLeft => (Key.Left, Key.A, Key.PadLeft),
        GameAction.LaneRight => (Key.Right, Key.D, Key.PadRight),
        GameAction.JoltLeft => (Key.Z, Key.None, Key.PadLeftShoulder),
        GameAction.JoltRight => (Key.X, Key.None, Key.PadRightShoulder),
        GameAction.Turbo => (Key.Space, Key.Up, Key.PadSouth),
        GameAction.Pause => (Key.Escape, Key.P, Key.PadStart),
        GameAction.MenuUp => (Key.Up, Key.None, Key.PadUp),
        GameAction.MenuDown => (Key.Down, Key.None, Key.PadDown),
        GameAction.MenuLeft => (Key.Left, Key.None, Key.PadLeft),
        GameAction.MenuRight => (Key.Right, Key.None, Key.PadRight),
        GameAction.Confirm => (Key.Enter, Key.None, Key.PadSouth),
        GameAction.Back => (Key.Escape, Key.Backspace, Key.PadEast),
        _ => (Key.None, Key.None, Key.None),
    };

    public Key KeyOf(GameAction action, int slot) => _keys[(int)action, slot];

    public Key PadOf(GameAction action) => _pad[(int)action];

    /// <summary>Whether <paramref name="input"/> (a key or a pad button) is bound to the action.</summary>
    public bool IsBound(GameAction action, Key input)
    {
        if (input == Key.None) return false;
        var a = (int)action;
        return _keys[a, 0] == input || _keys[a, 1] == input || _pad[a] == input;
    }

    /// <summary>
    /// Binds a key to one of the action's two slots (<see cref="Key.None"/> clears it). Where another action
    /// of the group has the key, it gets this slot's old key in its place.
    /// </summary>
    public void SetKey(GameAction action, int slot, Key key)
    {
        if (key.IsPad()) throw new ArgumentException("A key slot takes a key, not a pad button.", nameof(key));
        var old = _keys[(int)action, slot];
        if (old == key) return;
        if (key != Key.None)
        {
            var other = 1 - slot;
            if (_keys[(int)action, other] == key) _keys[(int)action, other] = old;
            foreach (var a in Actions)
            {
                if (a == action || IsMenuAction(a) != IsMenuAction(action)) continue;
                for (var s = 0; s < KeySlots; s++)
                    if (_keys[(int)a, s] == key) _keys[(int)a, s] = old;
            }
        }
        _keys[(int)action, slot] = key;
        Changed?.Invoke();
    }

    /// <summary>Binds a pad button to the action; another action of the group with it gets the old one.</summary>
    public void SetPad(GameAction action, Key button)
    {
        if (button != Key.None && !button.IsPad()) throw new ArgumentException("A pad slot takes a pad button.", nameof(button));
        var old = _pad[(int)action];
        if (old == button) return;
        if (button != Key.None)
            foreach (var a in Actions)
                if (a != action && IsMenuAction(a) == IsMenuAction(action) && _pad[(int)a] == button) _pad[(int)a] = old;
        _pad[(int)action] = button;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            var (first, second, pad) = DefaultsOf(a);
            _keys[(int)a, 0] = first;
            _keys[(int)a, 1] = second;
            _pad[(int)a] = pad;
        }
        Changed?.Invoke();
    }

    /// <summary>The action's bindings as text, "Left A / PadLeft" ("-" for an empty slot).</summary>
    public string Describe(GameAction action)
    {
        var a = (int)action;
        return $"{Name(_keys[a, 0])} {Name(_keys[a, 1])} / {Name(_pad[a])}";
    }

    /// <summary>
    /// Reads text written by <see cref="Describe"/>; anything unreadable (an unknown name, a pad button in a
    /// key slot) leaves the action as it was and returns false.
    /// </summary>
    public bool Restore(GameAction action, string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 || parts[2] != "/") return false;
        if (!TryParse(parts[0], out var first) || !TryParse(parts[1], out var second) || !TryParse(parts[3], out var pad)) return false;
        if (first.IsPad() || second.IsPad() || (pad != Key.None && !pad.IsPad())) return false;
        var a = (int)action;
        _keys[a, 0] = first;
        _keys[a, 1] = second == first ? Key.None : second;
        _pad[a] = pad;
        Changed?.Invoke();
        return true;
    }

    private static string Name(Key key) => key == Key.None ? "-" : key.ToString();

    private static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (text == "-") return true;
        return Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(text, out _) && key != Key.None;
    }
}
