using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.Settings;

/// <summary>
/// The controls page: each action's two keys and pad button as buttons. Pressing one asks for the new key
/// (or pad button) on a layer of its own; the next key pressed is bound, swapped away from any other action
/// of the same group that had it; Esc cancels. The bindings save themselves on every change.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    /// <summary>The binding buttons by action: two key slots, then the pad slot.</summary>
    public readonly Dictionary<InputAction, Button[]> slotButtons = new();

    /// <summary>The layer shown while a key is awaited, and its line naming the action.</summary>
    public GameObject? captureLayer;
    public Label? captureText;

    private InputAction _action = GameActions.LaneLeft;
    private int _slot = -1;
    private long _askedOnFrame;

    /// <summary>Whether a key is being awaited.</summary>
    public bool Capturing => _slot >= 0;

    public override void OnStart() => Refresh();

    /// <summary>Waits for the key of <paramref name="slot"/> (0 or 1 a key, 2 the pad button) of the action.</summary>
    public void Ask(InputAction action, int slot)
    {
        _action = action;
        _slot = slot;
        _askedOnFrame = World.Time.FrameCount;
        if (captureText is not null)
            captureText.Text = slot == ControlBindings.KeySlots
                ? $"Press a pad button for {KeyNames.Of(action)}"
                : $"Press a key for {KeyNames.Of(action)}";
        ScreenLayer.ShowMenuScreen(captureLayer, true);
    }

    /// <summary>The button that switches whether a held lane key repeats.</summary>
    public Button? repeatButton;

    public void ToggleRepeatLanes()
    {
        World.Input.RepeatHeld = !World.Input.RepeatHeld;
        SaveKeys.RepeatLanes.Write(World.Store, World.Input.RepeatHeld);
        Refresh();
    }

    public void ResetToDefaults()
    {
        World.Input.Bindings.ResetToDefaults();
        Refresh();
    }

    public override void OnFrame()
    {
        // The press that opened the question (Enter on a focused button) is not its answer.
        if (!Capturing || World.Time.FrameCount <= _askedOnFrame) return;
        var presses = World.Input.RawPresses;
        for (var i = 0; i < presses.Count; i++)
        {
            var key = presses[i];
            if (key == Key.Escape)
            {
                EndCapture();
                return;
            }
            if (key.IsModifier() || key.IsPad() != (_slot == ControlBindings.KeySlots)) continue;
            Bind(_action, _slot, key);
            EndCapture();
            return;
        }
    }

    /// <summary>Binds <paramref name="key"/> to the slot as the page does (tests call it directly).</summary>
    public void Bind(InputAction action, int slot, Key key)
    {
        var bindings = World.Input.Bindings;
        if (slot == ControlBindings.KeySlots) bindings.SetPad(action, key);
        else bindings.SetKey(action, slot, key);
        Refresh();
    }

    private void EndCapture()
    {
        _slot = -1;
        ScreenLayer.ShowMenuScreen(captureLayer, false);
    }

    /// <summary>Writes every binding on its button.</summary>
    public void Refresh()
    {
        var bindings = World.Input.Bindings;
        if (repeatButton is not null) repeatButton.Text = World.Input.RepeatHeld ? "HELD LANE KEY: REPEATS" : "HELD LANE KEY: ONCE";
        foreach (var (action, buttons) in slotButtons)
        {
            buttons[0].Text = KeyNames.Of(bindings.KeyOf(action, 0));
            buttons[1].Text = KeyNames.Of(bindings.KeyOf(action, 1));
            buttons[2].Text = KeyNames.Of(bindings.PadOf(action));
        }
    }
}
