/*
 * Turns keys and actions into the capital texts shown on the controls page and in its "press a
 * key" question. Both lookups name the special cases and fall back to the value's own name in
 * capitals, so a new key or action still gets a readable text.
 */
using Nightlane.Engine.Input;

namespace Nightlane.Game.Settings;

/// <summary>How the controls page writes keys, pad buttons and actions.</summary>
public static class KeyNames
{
    /// <summary>
    /// Shown for Key.None, so an empty slot has a dash on its button instead of "NONE".
    /// </summary>
    public const string Unbound = "—";

    /// <summary>
    /// The digit arm subtracts Digit0, so Digit7 gives "7"; this relies on the ten digit keys
    /// having consecutive values. Names of several words need their own arm, since the last one
    /// adds no spaces: PageUp would read "PAGEUP".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => Unbound,
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftAlt or Key.RightAlt => "ALT",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.PadLeft => "PAD LEFT",
        Key.PadRight => "PAD RIGHT",
        Key.PadUp => "PAD UP",
        Key.PadDown => "PAD DOWN",
        Key.PadSouth => "PAD SOUTH",
        Key.PadEast => "PAD EAST",
        Key.PadWest => "PAD WEST",
        Key.PadNorth => "PAD NORTH",
        Key.PadLeftShoulder => "PAD L1",
        Key.PadRightShoulder => "PAD R1",
        Key.PadStart => "PAD START",
        Key.PadSelect => "PAD SELECT",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Of(InputAction action) => Captions.TryGetValue(action, out var caption) ? caption : action.Name.ToUpperInvariant();

    /// <summary>
    /// Written with indexers, so listing an action twice would keep the later caption without an
    /// error.
    /// </summary>
    private static readonly Dictionary<InputAction, string> Captions = new()
    {
        [GameActions.LaneLeft] = "LANE LEFT",
        [GameActions.LaneRight] = "LANE RIGHT",
        [GameActions.JoltLeft] = "JOLT LEFT",
        [GameActions.JoltRight] = "JOLT RIGHT",
        [GameActions.Turbo] = "TURBO",
        [GameActions.Pause] = "PAUSE",
        [GameActions.MenuUp] = "MENU UP",
        [GameActions.MenuDown] = "MENU DOWN",
        [GameActions.MenuLeft] = "MENU LEFT",
        [GameActions.MenuRight] = "MENU RIGHT",
        [GameActions.Confirm] = "CONFIRM",
        [GameActions.Back] = "BACK",
    };
}
