using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// Keys that stand for buttons of layers the keyboard focus does not serve: Esc for the driving display's
/// pause button (the display's arrows steer) and for the intermission's close button; and an action's own keys
/// for a button on a menu, whatever the menu reads them as (the pause action resumes from the pause menu as it
/// paused). A key acts only when its button could be clicked — shown, enabled and not covered by another layer —
/// and each press clicks at most one button: every binding is judged before any is clicked, so a press that
/// opens a screen does not also press a button on it.
/// </summary>
public sealed class ButtonShortcuts : Behaviour
{
    public const string ObjectName = "Button Shortcuts";

    private readonly List<(Key Key, Button Button)> _bindings = new();
    private readonly List<(GameAction Action, Button Button)> _actionBindings = new();
    private readonly List<Button> _toClick = new();
    private readonly HashSet<Key> _taken = new();

    public void Bind(Key key, Button? button)
    {
        if (button is not null) _bindings.Add((key, button));
    }

    /// <summary>Any key or pad button the player bound to <paramref name="action"/> clicks <paramref name="button"/>, on a menu as in driving.</summary>
    public void Bind(GameAction action, Button? button)
    {
        if (button is not null) _actionBindings.Add((action, button));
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
        foreach (var (action, button) in _actionBindings)
            if (PressedFor(input, action) is var key && key != Key.None && !_taken.Contains(key) && World.CanClick(button))
            {
                _taken.Add(key);
                _toClick.Add(button);
            }
        foreach (var button in _toClick) button.Click();
    }

    /// <summary>The key or pad button bound to <paramref name="action"/> pressed this frame (chords left out), or none.</summary>
    private static Key PressedFor(InputState input, GameAction action)
    {
        var presses = input.RawPresses;
        for (var i = 0; i < presses.Count; i++)
            if (input.Bindings.IsBound(action, presses[i])) return presses[i];
        return Key.None;
    }
}
