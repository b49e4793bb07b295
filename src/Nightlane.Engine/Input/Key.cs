namespace Nightlane.Engine.Input;

/// <summary>
/// The keys and gamepad buttons the host reports. Behaviours read the game's actions (<see cref="InputAction"/>);
/// which keys and buttons the player presses for them is the bindings' business. New values go at the end:
/// saved bindings name keys by their text, tests by value.
/// </summary>
public enum Key
{
    None,
    Left, Right, Up, Down,
    Z, X, A, D, P, R, M,
    Escape, Enter, Space, Backspace, Tab,
    F1, F2, F11, F12,
    LeftAlt, RightAlt, LeftShift, RightShift,

    B, C, E, F, G, H, I, J, K, L, N, O, Q, S, T, U, V, W, Y,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftControl, RightControl, Comma, Period, Slash, Semicolon,

    // The first gamepad: its D-pad (the left stick pushes it too), face buttons by place, shoulders, start and select.
    PadLeft, PadRight, PadUp, PadDown,
    PadSouth, PadEast, PadWest, PadNorth,
    PadLeftShoulder, PadRightShoulder, PadStart, PadSelect,

    // Keys that page and jump through lists.
    PageUp, PageDown, Home, End,
}

/// <summary>What kind of input a <see cref="Key"/> is.</summary>
public static class Keys
{
    public static bool IsPad(this Key key) => key is >= Key.PadLeft and <= Key.PadSelect;

    /// <summary>Alt and Control: a key pressed while one is held is a chord, never its plain key.</summary>
    public static bool IsChordModifier(this Key key) =>
        key is Key.LeftAlt or Key.RightAlt or Key.LeftControl or Key.RightControl;

    public static bool IsModifier(this Key key) => key.IsChordModifier() || key is Key.LeftShift or Key.RightShift;
}
