namespace Nightlane.Engine.Input;

/// <summary>
/// What the player can ask for. The first six are driving's, the rest the menus': only the group of the
/// moment is read (<see cref="InputState.InMenus"/>), so one key may serve one action of each.
/// </summary>
public enum GameAction
{
    LaneLeft, LaneRight, JoltLeft, JoltRight, Turbo, Pause,
    MenuUp, MenuDown, MenuLeft, MenuRight, Confirm, Back,
}
