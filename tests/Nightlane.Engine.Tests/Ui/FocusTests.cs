/*
 * Drives a headless world frame by frame to check which widget has the keyboard focus and who
 * receives a key press. A test builds canvases with buttons, steps once so that the focus settles,
 * then feeds in keys or pointer moves and steps again before it reads the focused widget. Clicks
 * are gathered by button name in a list, in order, while ActionWatcher counts the frames in which
 * game code still sees the press, which shows whether the interface has used it up.
 */
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Engine.Tests.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Engine.Tests.Ui;

public sealed class FocusTests
{
    /// <summary>
    /// Loads a scene that builds nothing and steps one frame, so the layers a test adds go into a
    /// scene that is already running. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Empty()
    {
        var host = new HeadlessHost();
        host.World.Input.Use(TestActions.All);
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        host.Step();
        return host;
    }

    /// <summary>
    /// Layers with a higher sort order lie on top and are asked for the focus first.
    /// </summary>
    private static Canvas Layer(HeadlessHost host, string name, int sortOrder = 0)
    {
        var obj = host.World.CreateObject(name);
        return obj.Add(new Canvas { SortOrder = sortOrder });
    }

    /// <summary>A button at a point of the reference layer (1920×1080), counting its clicks into the log.</summary>
    private static Button AddButton(Canvas layer, string name, float x, float y, List<string> clicks)
    {
        var obj = layer.GameObject.AddChild(name);
        // The point is the top left corner: a button at (800, 300) spans 800 to 1000 across and
        // 300 to 380 down, with its centre at (900, 340).
        obj.Add(new UiRect().Pin(0, 0, 200, 80, x, y));
        var b = obj.Add(new Button { Text = name });
        b.AddClick(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// The keys all go down in the same frame, and that frame has run on return, so a test can
    /// assert at once. A modifier must be held beforehand with Hold.
    /// </summary>
    private static void Press(HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys) host.Press(k);
        host.Step();
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_enter_clicks_it_once()
    {
        using var host = Empty();
        var clicks = new List<string>();
        var layer = Layer(host, "Menu");
        // A column of three with one button off to the right of the middle one.
        var play = AddButton(layer, "Play", 800, 300, clicks);
        var settings = AddButton(layer, "Settings", 800, 450, clicks);
        var quit = AddButton(layer, "Quit", 800, 600, clicks);
        // Its top is 20 below that of Settings, so Right has to accept a target that is not level.
        // On the way back Left picks Settings, 20 away in height, over Quit at 130 and Play at
        // 170.
        var side = AddButton(layer, "Side", 1400, 470, clicks);
        var enterSeenByGame = 0;
        layer.GameObject.Add(new ActionWatcher(TestActions.Confirm, () => enterSeenByGame++));
        host.Step();

        Assert.Same(play, host.World.FocusedWidget);
        Assert.True(play.IsFocused);

        Press(host, Key.Down);
        Assert.Same(settings, host.World.FocusedWidget);
        Press(host, Key.Right);
        Assert.Same(side, host.World.FocusedWidget);
        Press(host, Key.Right);
        Assert.Same(side, host.World.FocusedWidget); // nothing further right: it stays
        Press(host, Key.Left);
        Assert.Same(settings, host.World.FocusedWidget);
        Press(host, Key.Down);
        Assert.Same(quit, host.World.FocusedWidget);
        Assert.False(play.IsFocused);

        Press(host, Key.Enter);
        Assert.Equal(new[] { "Quit" }, clicks);
        Assert.Equal(0, enterSeenByGame); // the press was the button's, no one else's
    }

    [Fact]
    public void A_screen_opens_on_its_default_button_whatever_a_resting_pointer_is_over_until_it_moves()
    {
        using var host = Empty();
        var clicks = new List<string>();
        var menu = Layer(host, "Menu");
        var open = AddButton(menu, "Open", 800, 300, clicks);
        var screen = Layer(host, "Screen");
        // Hidden before the first step, so the focus starts on the menu and not on this layer.
        screen.GameObject.SetActive(false);
        // Neither button is marked as default; this one gets the focus because it was added first.
        var first = AddButton(screen, "First", 100, 100, clicks);
        var underPointer = AddButton(screen, "Under the pointer", 800, 300, clicks);
        open.AddClick(() =>
        {
            // The swap happens inside the click, so the pointer that made it is left resting on a
            // button of the new screen.
            menu.GameObject.SetActive(false);
            screen.GameObject.SetActive(true);
        });
        host.Step();

        // The pointer moves onto "Open" and clicks it within one frame; the new screen's button lies under it.
        host.World.Input.MovePointer(new System.Numerics.Vector2(900, 340));
        host.Click(900, 340);
        host.Step();
        Assert.Equal(["Open"], clicks);
        Assert.Same(first, host.World.FocusedWidget);
        Assert.False(underPointer.IsHovered);
        // Further frames with the pointer at rest must not let hovering take the focus over.
        host.Step(3);
        Assert.Same(first, host.World.FocusedWidget);
        Press(host, Key.Enter);
        Assert.Equal(["Open", "First"], clicks);

        // Five units to the right is still inside the same button, so only the movement itself can
        // cause the change of focus.
        host.World.Input.MovePointer(new System.Numerics.Vector2(905, 340));
        host.Step();
        Assert.Same(underPointer, host.World.FocusedWidget);
        Assert.True(underPointer.IsHovered);
    }

    [Fact]
    public void Tab_walks_the_hierarchy_and_wraps_shift_tab_walks_back()
    {
        using var host = Empty();
        var clicks = new List<string>();
        var layer = Layer(host, "Menu");
        var a = AddButton(layer, "A", 100, 100, clicks);
        // B lies diagonally across from A while C is straight below it, so a Tab that went by
        // position instead of by hierarchy would show here.
        var b = AddButton(layer, "B", 900, 900, clicks);
        var c = AddButton(layer, "C", 100, 900, clicks);
        host.Step();

        Press(host, Key.Tab);
        Assert.Same(b, host.World.FocusedWidget);
        Press(host, Key.Tab);
        Assert.Same(c, host.World.FocusedWidget);
        Press(host, Key.Tab);
        Assert.Same(a, host.World.FocusedWidget);
        // Stays down through the next step, so Tab is read together with Shift; the walk goes back
        // from A, the first, and wraps to C, the last.
        host.Hold(Key.LeftShift);
        Press(host, Key.Tab);
        Assert.Same(c, host.World.FocusedWidget);
    }

    [Fact]
    public void Only_the_topmost_layer_takes_keys_and_a_covered_cancel_button_is_not_pressed()
    {
        using var host = Empty();
        var clicks = new List<string>();
        var below = Layer(host, "Level select");
        AddButton(below, "Back", 100, 100, clicks).IsCancel = true;
        AddButton(below, "Start", 500, 100, clicks);
        var dialog = Layer(host, "Dialog", sortOrder: 5);
        var blocker = dialog.GameObject.AddChild("Shade");
        blocker.Add(new UiRect().Fill());
        blocker.Add(new Image { Color = new Color(0, 0, 0, 0.6f) });
        var cancel = AddButton(dialog, "Cancel", 700, 500, clicks);
        var confirm = AddButton(dialog, "Confirm", 1000, 500, clicks);
        // Cancel was added first, so without this mark it would take the focus.
        confirm.IsDefault = true;
        cancel.IsCancel = true;
        var escSeenByGame = 0;
        dialog.GameObject.Add(new ActionWatcher(TestActions.Back, () => escSeenByGame++));
        host.Step();

        Assert.Same(confirm, host.World.FocusedWidget);
        // Both layers have a cancel button, and the list must show only the upper one's click.
        Press(host, Key.Escape);
        Assert.Equal(new[] { "Cancel" }, clicks);
        Assert.Equal(0, escSeenByGame);

        // The dialog closes: the layer below takes the focus, on its first button, and its own way back.
        dialog.GameObject.SetActive(false);
        host.Step();
        Assert.Equal("Back", ((Button)host.World.FocusedWidget!).Text);
        // Backspace presses the cancel button just as Escape did above.
        Press(host, Key.Backspace);
        Assert.Equal(new[] { "Cancel", "Back" }, clicks);
    }

    [Fact]
    public void A_layer_without_keyboard_focus_keeps_its_keys_and_a_disabled_or_faded_button_is_skipped()
    {
        using var host = Empty();
        var clicks = new List<string>();
        var driving = Layer(host, "UICanvas");
        driving.KeyboardFocus = false;
        AddButton(driving, "Turbo", 100, 900, clicks);
        var leftSeen = 0;
        driving.GameObject.Add(new ActionWatcher(TestActions.StepLeft, () => leftSeen++));
        host.Step();
        // Turbo is the only button, yet it gets neither focus nor click, and the game's own action
        // sees the Left press.
        Press(host, Key.Left, Key.Enter);
        Assert.Null(host.World.FocusedWidget);
        Assert.Empty(clicks);
        Assert.Equal(1, leftSeen);

        var menu = Layer(host, "Menu", sortOrder: 1);
        var off = AddButton(menu, "Off", 800, 300, clicks);
        off.Interactable = false;
        var faded = AddButton(menu, "Faded", 800, 450, clicks);
        // Fully transparent but still interactable, so this tests a second reason for skipping,
        // apart from the disabled button's.
        faded.Rect.Alpha = 0;
        var on = AddButton(menu, "On", 800, 600, clicks);
        host.Step();
        Assert.Same(on, host.World.FocusedWidget);
        // Both buttons above are skipped, so there is no target and the focus stays.
        Press(host, Key.Up);
        Assert.Same(on, host.World.FocusedWidget);

        // Alt+Enter is the fullscreen switch, never a press of the focused button.
        host.Hold(Key.LeftAlt);
        Press(host, Key.Enter);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_the_pointer_moves_the_focus()
    {
        using var host = Empty();
        // Matches the reference layer's size, so pointer coordinates and layout coordinates are
        // the same numbers below.
        host.SetScreenSize(1920, 1080);
        var clicks = new List<string>();
        var layer = Layer(host, "Settings");
        var sliderObj = layer.GameObject.AddChild("Music");
        sliderObj.Add(new UiRect().Pin(0, 0, 600, 60, 600, 300));
        var slider = sliderObj.Add(new Slider());
        // Set before the listener is added, so the list holds only the changes made by keys.
        slider.SetValueQuietly(0.5f);
        var heard = new List<float>();
        slider.AddValueChanged(heard.Add);
        var back = AddButton(layer, "Back", 600, 600, clicks);
        host.Step();

        Assert.Same(slider, host.World.FocusedWidget);
        Press(host, Key.Right);
        Press(host, Key.Right);
        Press(host, Key.Left);
        // One press moves the value by 0.05: from 0.5 to 0.55, to 0.6, and back to 0.55.
        Assert.Equal(new[] { 0.55f, 0.6f, 0.55f }, heard, new FloatClose());
        Press(host, Key.Down);
        Assert.Same(back, host.World.FocusedWidget);

        // The centre of the slider, which spans 600 to 1200 across and 300 to 360 down.
        host.World.Input.MovePointer(new System.Numerics.Vector2(900, 330));
        host.Step();
        Assert.Same(slider, host.World.FocusedWidget);
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        /// <summary>
        /// Values that differ slightly can count as equal, and equal values must share a hash code,
        /// so all of them get the same one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    /// <summary>Counts the frames in which a behaviour still sees the action as pressed.</summary>
    private sealed class ActionWatcher(InputAction action, Action seen) : Behaviour
    {
        /// <summary>
        /// A press that a focused or cancel button has taken no longer reads as pressed here, so
        /// the count stays at zero.
        /// </summary>
        public override void OnFrame()
        {
            if (World.Input.WasPressed(action)) seen();
        }
    }
}
