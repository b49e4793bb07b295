using Nightlane.Engine.Input;

namespace Nightlane.Engine.Tests.Input;

/// <summary>
/// A small game's actions for the engine's tests: play's steps (which repeat while held), jump, crouch and quit,
/// and the menus' six. Up is both jump's second key and the menus' up; Z is crouch's alone.
/// </summary>
internal static class TestActions
{
    public static readonly InputAction StepLeft = InputAction.Play(nameof(StepLeft), Key.Left, Key.A, Key.PadLeft, repeatsWhileHeld: true);
    public static readonly InputAction StepRight = InputAction.Play(nameof(StepRight), Key.Right, Key.D, Key.PadRight, repeatsWhileHeld: true);
    public static readonly InputAction Jump = InputAction.Play(nameof(Jump), Key.Space, Key.Up, Key.PadSouth);
    public static readonly InputAction Crouch = InputAction.Play(nameof(Crouch), Key.Z, Key.None, Key.PadLeftShoulder);
    public static readonly InputAction Quit = InputAction.Play(nameof(Quit), Key.Escape, Key.P, Key.PadStart);

    public static readonly InputAction Up = InputAction.Menu(nameof(Up), MenuRole.Up, Key.Up, Key.None, Key.PadUp);
    public static readonly InputAction Down = InputAction.Menu(nameof(Down), MenuRole.Down, Key.Down, Key.None, Key.PadDown);
    public static readonly InputAction Left = InputAction.Menu(nameof(Left), MenuRole.Left, Key.Left, Key.None, Key.PadLeft);
    public static readonly InputAction Right = InputAction.Menu(nameof(Right), MenuRole.Right, Key.Right, Key.None, Key.PadRight);
    public static readonly InputAction Confirm = InputAction.Menu(nameof(Confirm), MenuRole.Confirm, Key.Enter, Key.None, Key.PadSouth);
    public static readonly InputAction Back = InputAction.Menu(nameof(Back), MenuRole.Back, Key.Escape, Key.Backspace, Key.PadEast);

    public static readonly ActionSet All = new(StepLeft, StepRight, Jump, Crouch, Quit, Up, Down, Left, Right, Confirm, Back);

    /// <summary>An input given these actions.</summary>
    public static InputState Input()
    {
        var input = new InputState();
        input.Use(All);
        return input;
    }
}
