using Nightlane.Engine.Input;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Settings;

/// <summary>
/// The controls page of the settings: a row per action with its two keys and its pad button, a reset to the
/// defaults, and the "press a key" question above it. Its behaviour sits on an object of its own.
/// </summary>
public static class ControlsScreen
{
    public const string LayerName = "Controls Canvas";
    public const string CaptureName = "Key Capture";
    public const string ResetButtonName = "Reset Controls Button";
    public const string RepeatButtonName = "Repeat Lanes Button";

    /// <summary>The name of an action's slot button (slot 0 and 1 keys, 2 the pad).</summary>
    public static string SlotName(InputAction action, int slot) => $"{action.Name} Slot {slot}";

    private const float RowHeight = 58f;
    private const float FirstRow = 190f;

    public static GameObject Build(Scene scene, int order, int captureOrder, GameObject settingsLayer)
    {
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        var controls = scene.Create("Controls").Add(new ControlsMenu());
        var back = SettingsPage.Dress(layer, "CONTROLS", settingsLayer);

        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0f, 1400f, RowHeight * GameActions.All.Count + 90f, 0f, FirstRow - 20f));
        Text(panel, "Keys Caption", "KEYS", DetailSize, Faint, new UiRect().Pin(0.5f, 0f, 560f, 40f, 0f, 8f));
        Text(panel, "Pad Caption", "GAMEPAD", DetailSize, Faint, new UiRect().Pin(0.5f, 0f, 300f, 40f, 460f, 8f));
        var y = 56f;
        foreach (var action in GameActions.All)
        {
            Text(panel, action.Name + " Caption", KeyNames.Of(action), 34f, Ink, new UiRect().Pin(0.5f, 0f, 360f, 50f, -480f, y), TextAlign.Left);
            var buttons = new Button[ControlBindings.KeySlots + 1];
            for (var slot = 0; slot <= ControlBindings.KeySlots; slot++)
            {
                var (a, s) = (action, slot);
                var x = slot switch { 0 => -140f, 1 => 140f, _ => 460f };
                buttons[slot] = Button(panel, SlotName(action, slot), "", new UiRect().Pin(0.5f, 0f, slot == 2 ? 300f : 260f, 50f, x, y),
                    () => controls.Ask(a, s), fontSize: 30f);
            }
            controls.slotButtons[action] = buttons;
            y += RowHeight;
        }
        controls.repeatButton = Button(layer, RepeatButtonName, "", new UiRect().Pin(0.5f, 1f, 560f, 80f, -300f, -40f), controls.ToggleRepeatLanes, fontSize: 36f);
        Button(layer, ResetButtonName, "RESET CONTROLS", new UiRect().Pin(0.5f, 1f, 480f, 80f, 300f, -40f), controls.ResetToDefaults, fontSize: 38f);

        (controls.captureLayer, controls.captureText) = Capture(scene, captureOrder);
        return layer;
    }

    /// <summary>The question shown while a key is awaited. It takes no keyboard focus: every key is its answer.</summary>
    private static (GameObject, Label) Capture(Scene scene, int order)
    {
        var layer = ScreenLayer.MenuScreen(scene, CaptureName, order, shown: false);
        layer.GetComponent<Canvas>()!.KeyboardFocus = false;
        Backdrop(layer, QuestionVeil);
        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0.5f, 1000f, 320f), QuestionPanel);
        var text = Text(panel, "Question", "Press a key", 60f, Ink, new UiRect().Pin(0.5f, 0f, 900f, 100f, 0f, 70f), glow: true);
        Text(panel, "Detail", "Esc cancels. A key another action has moves over to it.", 34f, Faint, new UiRect().Pin(0.5f, 0f, 900f, 80f, 0f, 190f));
        return (layer, text);
    }
}
