using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Flow;

/// <summary>
/// Keys that stand for on-screen buttons (Esc for pause, Enter for restart, …). A key acts only when its
/// button could be clicked — shown, enabled and not covered by another layer — and each key press clicks
/// at most one button: every binding is judged before any is clicked, so a press that opens a screen does
/// not also press that screen's button of the same key.
/// </summary>
public sealed class ButtonShortcuts : Behaviour
{
    private readonly List<(Key Key, Button Button)> _bindings = new();
    private readonly List<Button> _toClick = new();
    private readonly HashSet<Key> _taken = new();

    public void Bind(Key key, Button? button)
    {
        if (button is not null) _bindings.Add((key, button));
    }

    /// <summary>Drops every binding of a button that is going away.</summary>
    public void Unbind(Button button) => _bindings.RemoveAll(b => b.Button == button);

    public override void OnFrame()
    {
        var input = World.Input;
        _toClick.Clear();
        _taken.Clear();
        foreach (var (key, button) in _bindings)
        {
            if (_taken.Contains(key) || !input.WasPressed(key) || !button.Exists() || !World.CanClick(button)) continue;
            _taken.Add(key);
            _toClick.Add(button);
        }
        foreach (var button in _toClick) button.Click();
    }

    /// <summary>The scene's shortcuts, made on first use.</summary>
    public static ButtonShortcuts For(World world)
    {
        if (world.FindBehaviour<ButtonShortcuts>() is { } found) return found;
        var holder = world.CreateObject(ObjectName);
        holder.Tag = Tags.DontDelete;
        return holder.Add(new ButtonShortcuts());
    }

    public const string ObjectName = "Button Shortcuts";
}
