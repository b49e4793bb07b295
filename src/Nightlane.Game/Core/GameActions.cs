using Nightlane.Engine.Input;

namespace Nightlane.Game.Core;

/// <summary>
/// What the player can ask for, with the keys and pad button each has until the player rebinds it, in the order
/// the controls page lists them. The first six are driving's, the rest the menus': only the group of the moment
/// is read, so one key may serve one action of each. The player's bindings are saved under each action's name
/// (<see cref="SaveKeys.Controls"/>).
/// </summary>
public static class GameActions
{
    /// <summary>A held lane key goes on changing lanes when the player asks for it (<see cref="SaveKeys.RepeatLanes"/>).</summary>
    public static readonly InputAction LaneLeft = InputAction.Play(nameof(LaneLeft), Key.Left, Key.A, Key.PadLeft, repeatsWhileHeld: true);
    public static readonly InputAction LaneRight = InputAction.Play(nameof(LaneRight), Key.Right, Key.D, Key.PadRight, repeatsWhileHeld: true);
    public static readonly InputAction JoltLeft = InputAction.Play(nameof(JoltLeft), Key.Z, Key.None, Key.PadLeftShoulder);
    public static readonly InputAction JoltRight = InputAction.Play(nameof(JoltRight), Key.X, Key.None, Key.PadRightShoulder);
    public static readonly InputAction Turbo = InputAction.Play(nameof(Turbo), Key.Space, Key.Up, Key.PadSouth);
    public static readonly InputAction Pause = InputAction.Play(nameof(Pause), Key.Escape, Key.P, Key.PadStart);

    public static readonly InputAction MenuUp = InputAction.Menu(nameof(MenuUp), MenuRole.Up, Key.Up, Key.None, Key.PadUp);
    public static readonly InputAction MenuDown = InputAction.Menu(nameof(MenuDown), MenuRole.Down, Key.Down, Key.None, Key.PadDown);
    public static readonly InputAction MenuLeft = InputAction.Menu(nameof(MenuLeft), MenuRole.Left, Key.Left, Key.None, Key.PadLeft);
    public static readonly InputAction MenuRight = InputAction.Menu(nameof(MenuRight), MenuRole.Right, Key.Right, Key.None, Key.PadRight);
    public static readonly InputAction Confirm = InputAction.Menu(nameof(Confirm), MenuRole.Confirm, Key.Enter, Key.None, Key.PadSouth);
    public static readonly InputAction Back = InputAction.Menu(nameof(Back), MenuRole.Back, Key.Escape, Key.Backspace, Key.PadEast);

    /// <summary>Every action, in the controls page's order; the world's input is given these (<see cref="Give"/>).</summary>
    public static readonly ActionSet All = new(LaneLeft, LaneRight, JoltLeft, JoltRight, Turbo, Pause,
        MenuUp, MenuDown, MenuLeft, MenuRight, Confirm, Back);

    /// <summary>Gives the world's input the game's actions, bound to their defaults.</summary>
    public static void Give(World world) => world.Input.Use(All);
}
