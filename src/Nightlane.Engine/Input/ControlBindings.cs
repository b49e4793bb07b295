namespace Nightlane.Engine.Input;

/// <summary>
/// Which keys and gamepad button stand for each action of a set: up to two keys and one button, the action's own
/// defaults until the player binds others. Behaviours never see these: they ask <see cref="InputState"/> for the
/// action, which answers for whatever the player has bound to it. A key or button given to an action is taken from
/// any other action of the same group, which gets the replaced one instead (a swap, never a double).
/// </summary>
public sealed class ControlBindings
{
    public const int KeySlots = 2;

    private readonly Key[,] _keys;
    private readonly Key[] _pad;

    public ControlBindings(ActionSet actions)
    {
        Actions = actions;
        _keys = new Key[actions.Count, KeySlots];
        _pad = new Key[actions.Count];
        ResetToDefaults();
    }

    /// <summary>The actions bound, in the order the controls page lists them.</summary>
    public ActionSet Actions { get; }

    /// <summary>Raised after any change (the settings page saves on it).</summary>
    public event Action? Changed;

    public Key KeyOf(InputAction action, int slot) => _keys[Actions.IndexOf(action), slot];

    public Key PadOf(InputAction action) => _pad[Actions.IndexOf(action)];

    /// <summary>Whether the action has its own defaults, in both key slots and the pad slot.</summary>
    public bool HasDefaults(InputAction action)
    {
        var a = Actions.IndexOf(action);
        return _keys[a, 0] == action.DefaultKey && _keys[a, 1] == action.DefaultSecondKey && _pad[a] == action.DefaultPad;
    }

    /// <summary>
    /// Binds a key to one of the action's two slots (<see cref="Key.None"/> clears it). Where another action
    /// of the group has the key, it gets this slot's old key in its place.
    /// </summary>
    public void SetKey(InputAction action, int slot, Key key)
    {
        if (key.IsPad()) throw new ArgumentException("A key slot takes a key, not a pad button.", nameof(key));
        var a = Actions.IndexOf(action);
        var old = _keys[a, slot];
        if (old == key) return;
        if (key != Key.None)
        {
            var other = 1 - slot;
            if (_keys[a, other] == key) _keys[a, other] = old;
            for (var b = 0; b < Actions.Count; b++)
            {
                if (b == a || Actions[b].IsMenu != action.IsMenu) continue;
                for (var s = 0; s < KeySlots; s++)
                    if (_keys[b, s] == key) _keys[b, s] = old;
            }
        }
        _keys[a, slot] = key;
        Changed?.Invoke();
    }

    /// <summary>Binds a pad button to the action; another action of the group with it gets the old one.</summary>
    public void SetPad(InputAction action, Key button)
    {
        if (button != Key.None && !button.IsPad()) throw new ArgumentException("A pad slot takes a pad button.", nameof(button));
        var a = Actions.IndexOf(action);
        var old = _pad[a];
        if (old == button) return;
        if (button != Key.None)
            for (var b = 0; b < Actions.Count; b++)
                if (b != a && Actions[b].IsMenu == action.IsMenu && _pad[b] == button) _pad[b] = old;
        _pad[a] = button;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        for (var a = 0; a < Actions.Count; a++)
        {
            var action = Actions[a];
            _keys[a, 0] = action.DefaultKey;
            _keys[a, 1] = action.DefaultSecondKey;
            _pad[a] = action.DefaultPad;
        }
        Changed?.Invoke();
    }

    /// <summary>The action's bindings as text, "Left A / PadLeft" ("-" for an empty slot).</summary>
    public string Describe(InputAction action)
    {
        var a = Actions.IndexOf(action);
        return $"{Name(_keys[a, 0])} {Name(_keys[a, 1])} / {Name(_pad[a])}";
    }

    /// <summary>
    /// Reads text written by <see cref="Describe"/>; anything unreadable (an unknown name, a pad button in a
    /// key slot) leaves the action as it was and returns false.
    /// </summary>
    public bool Restore(InputAction action, string text)
    {
        var a = Actions.IndexOf(action);
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 || parts[2] != "/") return false;
        if (!TryParse(parts[0], out var first) || !TryParse(parts[1], out var second) || !TryParse(parts[3], out var pad)) return false;
        if (first.IsPad() || second.IsPad() || (pad != Key.None && !pad.IsPad())) return false;
        _keys[a, 0] = first;
        _keys[a, 1] = second == first ? Key.None : second;
        _pad[a] = pad;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Whether any key or button bound to the action at <paramref name="index"/> is among <paramref name="inputs"/>.</summary>
    internal bool AnyIn(int index, HashSet<Key> inputs) =>
        Has(inputs, _keys[index, 0]) || Has(inputs, _keys[index, 1]) || Has(inputs, _pad[index]);

    /// <summary>The first of the action's keys, then its button, that is among <paramref name="inputs"/>; <see cref="Key.None"/> when none is.</summary>
    internal Key FirstIn(int index, HashSet<Key> inputs)
    {
        for (var slot = 0; slot < KeySlots; slot++)
            if (Has(inputs, _keys[index, slot])) return _keys[index, slot];
        return Has(inputs, _pad[index]) ? _pad[index] : Key.None;
    }

    private static bool Has(HashSet<Key> inputs, Key key) => key != Key.None && inputs.Contains(key);

    private static string Name(Key key) => key == Key.None ? "-" : key.ToString();

    private static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (text == "-") return true;
        return Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(text, out _) && key != Key.None;
    }
}
