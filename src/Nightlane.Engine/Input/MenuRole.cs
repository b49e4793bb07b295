namespace Nightlane.Engine.Input;

/// <summary>What the keyboard focus of a screen does with a menu action (see <see cref="Ui.FocusNavigator"/>).</summary>
public enum MenuRole
{
    /// <summary>Nothing: the game reads the action itself.</summary>
    None,

    /// <summary>Moves the focus to the nearest widget that way; left and right change a focused slider instead.</summary>
    Up, Down, Left, Right,

    /// <summary>Clicks the focused button.</summary>
    Confirm,

    /// <summary>Clicks the screen's cancel button, its way back.</summary>
    Back,
}
