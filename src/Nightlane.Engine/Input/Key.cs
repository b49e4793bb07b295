namespace Nightlane.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    Left, Right, Up, Down,
    Z, X, A, D, P, R, M,
    Escape, Enter, Space, Backspace, Tab,
    F1, F2, F11, F12,
    LeftAlt, RightAlt, LeftShift, RightShift,
}
