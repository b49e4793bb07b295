using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// Actions that stand for buttons of layers the keyboard focus does not serve: pause for the driving display's
/// pause button (the display's arrows steer) and for the intermission's close button, turbo for the turbo button.
/// An action acts only when its button could be clicked — shown, enabled and not covered by another layer — and
/// each press clicks at most one button: every binding is judged before any is clicked, so a press that opens a
/// screen does not also press a button on it.
/// </summary>
public sealed class ButtonShortcuts : Behaviour
{
    public const string ObjectName = "Button Shortcuts";

    private readonly List<(InputAction Action, Button Button)> _bindings = new();
    private readonly List<Button> _toClick = new();
    private readonly HashSet<InputAction> _taken = new();

    public void Bind(InputAction action, Button? button)
    {
        if (button is not null) _bindings.Add((action, button));
    }

    public override void OnFrame()
    {
        // Buttons that have gone (an intermission's) are dropped.
        _bindings.RemoveAll(b => !b.Button.Exists());
        var input = World.Input;
        _toClick.Clear();
        _taken.Clear();
        foreach (var (action, button) in _bindings)
        {
            if (_taken.Contains(action) || !input.WasPressed(action) || !World.CanClick(button)) continue;
            _taken.Add(action);
            _toClick.Add(button);
        }
        foreach (var button in _toClick) button.Click();
    }
}
