using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// Actions that stand for buttons of layers the keyboard focus does not serve: pause for the driving display's
/// pause button (the display's arrows steer) and for the intermission's close button, turbo for the turbo button;
/// and an action's own keys for a button on a menu, whatever the menu reads them as (the pause action resumes
/// from the pause menu as it paused). An action acts only when its button could be clicked — shown, enabled and
/// not covered by another layer — and each press clicks at most one button: every binding is judged before any
/// is clicked, so a press that opens a screen does not also press a button on it.
/// </summary>
public sealed class ButtonShortcuts : Behaviour
{
    public const string ObjectName = "Button Shortcuts";

    private readonly List<(InputAction Action, Button Button)> _bindings = new();
    private readonly List<(InputAction Action, Button Button)> _ownKeyBindings = new();
    private readonly List<Button> _toClick = new();
    private readonly HashSet<InputAction> _taken = new();

    /// <summary>The action, as the moment's group reads it, clicks <paramref name="button"/>.</summary>
    public void Bind(InputAction action, Button? button)
    {
        if (button is not null) _bindings.Add((action, button));
    }

    /// <summary>Any key or pad button the player bound to <paramref name="action"/> clicks <paramref name="button"/>, on a menu as in driving.</summary>
    public void BindOwnKeys(InputAction action, Button? button)
    {
        if (button is not null) _ownKeyBindings.Add((action, button));
    }

    public override void OnFrame()
    {
        // Buttons that have gone (an intermission's) are dropped.
        _bindings.RemoveAll(b => !b.Button.Exists());
        _ownKeyBindings.RemoveAll(b => !b.Button.Exists());
        var input = World.Input;
        _toClick.Clear();
        _taken.Clear();
        foreach (var (action, button) in _bindings)
        {
            if (_taken.Contains(action) || !input.WasPressed(action) || !World.CanClick(button)) continue;
            _taken.Add(action);
            _toClick.Add(button);
        }
        foreach (var (action, button) in _ownKeyBindings)
        {
            if (_taken.Contains(action) || !OwnKeyPressed(input, action) || !World.CanClick(button)) continue;
            _taken.Add(action);
            _toClick.Add(button);
        }
        foreach (var button in _toClick) button.Click();
    }

    /// <summary>Whether a key or pad button bound to <paramref name="action"/> went down this frame and nothing took it (chords left out).</summary>
    private static bool OwnKeyPressed(InputState input, InputAction action)
    {
        var bindings = input.Bindings;
        var presses = input.RawPresses;
        for (var i = 0; i < presses.Count; i++)
        {
            var key = presses[i];
            if (key == Key.None || !input.WasKeyPressed(key)) continue;
            if (bindings.KeyOf(action, 0) == key || bindings.KeyOf(action, 1) == key || bindings.PadOf(action) == key) return true;
        }
        return false;
    }
}
