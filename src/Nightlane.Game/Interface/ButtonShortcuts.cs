using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// Keys that stand for buttons of layers the keyboard focus does not serve: Esc for the driving display's
/// pause button (the display's arrows steer) and for the intermission's close button. A key acts only when its button could be clicked — shown,
/// enabled and not covered by another layer — and each press clicks at most one button: every binding is
/// judged before any is clicked, so a press that opens a screen does not also press a button on it.
/// </summary>
public sealed class ButtonShortcuts : Behaviour
{
    public const string ObjectName = "Button Shortcuts";

    private readonly List<(Key Key, Button Button)> _bindings = new();
    private readonly List<Button> _toClick = new();
    private readonly HashSet<Key> _taken = new();

    public void Bind(Key key, Button? button)
    {
        if (button is not null) _bindings.Add((key, button));
    }

    public override void OnFrame()
    {
        // Buttons that have gone (an intermission's) are dropped.
        _bindings.RemoveAll(b => !b.Button.Exists());
        var input = World.Input;
        _toClick.Clear();
        _taken.Clear();
        foreach (var (key, button) in _bindings)
        {
            if (_taken.Contains(key) || !input.WasPressed(key) || !World.CanClick(button)) continue;
            _taken.Add(key);
            _toClick.Add(button);
        }
        foreach (var button in _toClick) button.Click();
    }
}
