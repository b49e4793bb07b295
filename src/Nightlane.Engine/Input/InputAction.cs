namespace Nightlane.Engine.Input;

/// <summary>
/// Something the player can ask for, as the game names and defines it: the two keys and the pad button that stand
/// for it until the player binds others (<see cref="ControlBindings"/>), whether it is one of the menus' or one of
/// play's, and whether a held key repeats it. The game hands its actions to the input as an <see cref="ActionSet"/>;
/// behaviours then ask for them by the action (<see cref="InputState.WasPressed(InputAction)"/>).
/// </summary>
public sealed class InputAction
{
    private InputAction(string name, Key key, Key secondKey, Key pad, bool isMenu, MenuRole role, bool repeatsWhileHeld)
    {
        if (pad != Key.None && !pad.IsPad()) throw new ArgumentException("A pad slot takes a pad button.", nameof(pad));
        if (key.IsPad() || secondKey.IsPad()) throw new ArgumentException("A key slot takes a key, not a pad button.", nameof(key));
        Name = name;
        DefaultKey = key;
        DefaultSecondKey = secondKey;
        DefaultPad = pad;
        IsMenu = isMenu;
        Role = role;
        RepeatsWhileHeld = repeatsWhileHeld;
    }

    /// <summary>An action of play, read while no screen with keyboard focus is on top.</summary>
    public static InputAction Play(string name, Key key, Key secondKey, Key pad, bool repeatsWhileHeld = false) =>
        new(name, key, secondKey, pad, isMenu: false, MenuRole.None, repeatsWhileHeld);

    /// <summary>An action of the menus, read while a screen with keyboard focus is on top; its role is what that focus does with it.</summary>
    public static InputAction Menu(string name, MenuRole role, Key key, Key secondKey, Key pad) =>
        new(name, key, secondKey, pad, isMenu: true, role, repeatsWhileHeld: false);

    /// <summary>The action's name, unique in its set: the game keeps the player's bindings under it.</summary>
    public string Name { get; }

    /// <summary>Its first key, the key it is known by (see <see cref="InputState"/> on reading the other group's actions).</summary>
    public Key DefaultKey { get; }

    public Key DefaultSecondKey { get; }

    public Key DefaultPad { get; }

    /// <summary>Whether it is one of the menus' actions rather than one of play's (<see cref="InputState.InMenus"/>).</summary>
    public bool IsMenu { get; }

    public MenuRole Role { get; }

    /// <summary>Whether a held key or button presses it again and again while <see cref="InputState.RepeatHeld"/> is on.</summary>
    public bool RepeatsWhileHeld { get; }

    public override string ToString() => Name;
}
