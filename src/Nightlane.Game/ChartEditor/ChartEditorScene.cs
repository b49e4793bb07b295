/*
 * Lays out the chart editor's screen in one pass: a camera, a canvas of labels and buttons, the
 * timeline with what lies over it, and two hidden layers for the help and the leave question.
 * Build makes one TimelineEditor early, stores in it the widgets that must change later, and gives
 * the buttons that same editor's methods as their clicks. The editor joins the canvas only once
 * those fields are filled. The small helpers below hold the shared placements, with y counted
 * downwards from the top edge.
 */
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// Builds "Chart Editor": the header with the song and what the mouse points at, the palette, the timeline
/// (one picture, with the playhead, the mouse line, bar numbers and traffic numbers over it), the warnings
/// and the buttons along the foot, the help (F1) and the question asked before unsaved changes are left.
/// Everything stretches across the window's width, so a wider window shows more of the timeline's detail.
/// </summary>
public static class ChartEditorScene
{
    /// <summary>
    /// ChartEditorSession loads the scene by this name and also compares against it, so that a run
    /// started from the editor is not ended when this scene becomes active.
    /// </summary>
    public const string Name = "Chart Editor";
    /// <summary>
    /// The palette row ends at 132 + 56 = 188, which leaves 12 units above the timeline. The
    /// warnings and the foot buttons are placed from this value plus the timeline's height, so they
    /// follow when it changes.
    /// </summary>
    public const float TimelineTop = 200f;
    public const float Margin = 20f;
    public const int RulerLabels = 48;
    public const int CarLabels = 64;

    /// <summary>The warnings' column beside the buttons, and the characters of a line that fit in it.</summary>
    public const float WarningsWidth = 760f;
    /// <summary>
    /// Goes with WarningsWidth and the label's font size of 22: 760 / 68 gives about 11 units a
    /// character, so a change to one of the three calls for the others.
    /// </summary>
    public const int WarningChars = 68;

    private static readonly Color Night = new(0.03f, 0.01f, 0.06f);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add(new Camera { Background = Night });

        UnkeptSessionNotice.Build(scene);
        var layer = ScreenLayer.MenuScreen(scene, "Chart Editor Canvas", 0);
        // The editor's keys are its own (arrows move objects, Backspace deletes): no focus walks its buttons.
        layer.GetComponent<Canvas>()!.KeyboardFocus = false;
        var editor = new TimelineEditor();

        editor.header = Text(layer, "Editor Header", "CHART EDITOR", 44f, Neon, Left(30f, 14f, 1300f, 60f), TextAlign.Left, glow: true);
        editor.status = Text(layer, "Editor Status", "", 34f, Ink, Right(30f, 20f, 560f, 50f), TextAlign.Right);
        editor.info = Text(layer, "Editor Info", "", 30f, Faint, Left(30f, 80f, 1860f, 44f), TextAlign.Left);

        for (var slot = 0; slot < PaletteItem.Keys.Length; slot++)
        {
            // A copy for each turn of the loop, because the click runs later: a lambda that
            // captured slot itself would see its final value, and every button would choose the
            // same index past the end.
            var index = slot;
            var button = Button(layer, $"Palette {slot + 1}", $"{slot + 1} {PaletteItem.Keys[slot].Name}", Left(30f + slot * 205f, 132f, 195f, 56f),
                () => editor.Choose(index), fill: QuietLevelButton, fontSize: 26f);
            editor.paletteButtons.Add(button);
        }

        var timeline = layer.AddChild("Timeline");
        // The anchors span the full width, so the negative width is an inset: a 1920-wide screen
        // gives 1920 - 40 = 1880, with 20 free on each side.
        editor.timelineRect = timeline.Add(new UiRect
        {
            AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(-2 * Margin, TimelineView.Height), Position = new Vector2(0f, TimelineTop),
        });
        editor.painter = new TimelinePainter();
        editor.timeline = timeline.Add(new Image { Sprite = new Sprite("Chart Timeline", editor.painter.Texture) });
        // The bar and car labels are made once, up to a fixed number, and start hidden; no others
        // are created here, so these two counts limit how many numbers can stand on the timeline
        // at once.
        for (var i = 0; i < RulerLabels; i++) editor.rulerLabels.Add(Marker(timeline, $"Bar Number {i}", 22f, Ink, 80f, 30f));
        for (var i = 0; i < CarLabels; i++) editor.carLabels.Add(Marker(timeline, $"Car Number {i}", 30f, Color.White, 60f, 40f));
        editor.playhead = Line(timeline, "Playhead", new Color(1f, 1f, 1f, 0.95f), 4f);
        editor.mouseLine = Line(timeline, "Mouse Line", Cyan with { A = 0.6f }, 2f);
        editor.box = timeline.AddChild("Selection Box").Add(new UiRect());
        // The box is drawn under the mouse during a drag, so its image must not catch the pointer
        // meant for the timeline.
        editor.box.GameObject.Add(new Image { Color = Cyan with { A = 0.18f }, CatchesPointer = false });
        editor.box.GameObject.SetActive(false);

        editor.warnings = Text(layer, "Editor Warnings", "", 22f, NoticeText, Left(30f, TimelineTop + TimelineView.Height + 16f, WarningsWidth, 290f), TextAlign.Left);
        editor.warnings.Outline = false;
        // PLAY must stay first: the loop below gives index 0 its own fill and keeps that button as
        // the editor's playButton.
        var buttons = new (string Name, string Text, Action Click)[]
        {
            ("Play Button", "PLAY (SPACE)", editor.TogglePlay), ("Save Button", "SAVE (CTRL+S)", editor.Save),
            ("Undo Button", "UNDO (CTRL+Z)", editor.Undo), ("Redo Button", "REDO (CTRL+Y)", editor.Redo),
            ("Snap Button", "SNAP (G)", editor.NextSnap), ("Help Button", "HELP (F1)", editor.ToggleHelp),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, click) = buttons[i];
            // Two columns filled from the right edge inwards: even entries start 30 from the edge,
            // odd ones 360, and each pair goes 80 lower. REDO, at index 3, lands in the second
            // column of the second row.
            var b = Button(layer, name, text, Right(30f + (i % 2) * 330f, TimelineTop + TimelineView.Height + 20f + (i / 2) * 80f, 310f, 66f), click,
                fill: i == 0 ? AddSongButton : MenuButton, fontSize: 28f);
            if (i == 0) editor.playButton = b;
        }
        // A third column, 690 from the right edge, level with the second and third rows. It
        // reaches 690 + 420 = 1110 inwards, so at a width of 1920 it begins at 810, just past the
        // warnings, which end at 790.
        Button(layer, "Play From Here Button", "PLAY FROM HERE (P)", Right(30f + 660f, TimelineTop + TimelineView.Height + 100f, 420f, 66f),
            editor.PlayFromHere, fill: DriveButton, fontSize: 28f);
        editor.backButton = Button(layer, "Back Button", "< LEVEL SELECT (ESC)", Right(30f + 660f, TimelineTop + TimelineView.Height + 180f, 420f, 66f),
            editor.AskLeave, fill: OpenFolderButton, fontSize: 28f);

        editor.help = HelpLayer(scene, editor);
        editor.leaveQuestion = LeaveQuestion(scene, editor);
        // Attached last, so that the editor has its widgets and both overlays by the time it is
        // part of the scene.
        layer.Add(editor);
        layer.Add(new AudioPlayer());
    }

    private static UiRect Left(float x, float y, float width, float height) => new UiRect().Pin(0f, 0f, width, height, x, y);

    /// <summary>
    /// Takes x as a distance inwards from the right edge, hence the minus sign; callers pass
    /// positive numbers as they do for Left.
    /// </summary>
    private static UiRect Right(float x, float y, float width, float height) => new UiRect().Pin(1f, 0f, width, height, -x, y);

    /// <summary>A label pinned by a point of the timeline (its anchor moved as the view moves), hidden until used.</summary>
    private static Label Marker(GameObject timeline, string name, float size, Color colour, float width, float height)
    {
        var obj = timeline.AddChild(name);
        obj.Add(new UiRect().Pin(0f, 0f, width, height));
        var label = obj.Add(new Label { Text = "", FontSize = size, Color = colour, Outline = true });
        obj.SetActive(false);
        return label;
    }

    /// <summary>A thin line down the whole timeline, its anchor moved along it.</summary>
    private static UiRect Line(GameObject timeline, string name, Color colour, float width)
    {
        var obj = timeline.AddChild(name);
        // Height 0 between anchors at 0 and 1 means the timeline's full height, and the middle
        // pivot centres the line on its anchor. Setting both anchors' x to 0.25 puts it a quarter
        // of the way across at any window width.
        var rect = obj.Add(new UiRect
        {
            AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0.5f, 0.5f), Size = new Vector2(width, 0f),
        });
        obj.Add(new Image { Color = colour, CatchesPointer = false });
        return rect;
    }

    private static GameObject HelpLayer(Scene scene, TimelineEditor editor)
    {
        var (layer, panel) = Overlay(scene, "Chart Editor Help", 5, 1760f, 1000f);
        Text(panel, "Help Title", "CHART EDITOR KEYS", 52f, Neon, new UiRect().Pin(0.5f, 0f, 1600f, 70f, 0f, 24f), glow: true);
        // Keys and actions are two separate labels built from the same list, so a key stands
        // beside its action only while both keep the same font size, top and line count; an entry
        // that wraps would shift the rows after it.
        var keys = string.Join('\n', EditorKeys.Help.Select(h => h.Keys));
        var actions = string.Join('\n', EditorKeys.Help.Select(h => h.Action));
        var left = Text(panel, "Help Keys", keys, 27f, Cyan, new UiRect().Pin(0f, 0f, 420f, 820f, 40f, 110f), TextAlign.Left);
        var right = Text(panel, "Help Actions", actions, 27f, Ink, new UiRect().Pin(0f, 0f, 1260f, 820f, 470f, 110f), TextAlign.Left);
        left.Outline = right.Outline = false;
        var close = Button(panel, "Help Close Button", "CLOSE (F1)", new UiRect().Pin(0.5f, 1f, 300f, 70f, 0f, -24f), editor.ToggleHelp, fontSize: 30f);
        close.IsCancel = true;
        close.IsDefault = true;
        return layer;
    }

    private static GameObject LeaveQuestion(Scene scene, TimelineEditor editor)
    {
        // Order 6 puts the question above the help's 5, so it can be answered even with the help
        // open.
        var (layer, panel) = Overlay(scene, "Chart Editor Leave Question", 6, 1200f, 420f);
        Text(panel, "Leave Text", "Your chart has unsaved changes.", 56f, Ink, new UiRect().Pin(0.5f, 0f, 1100f, 90f, 0f, 60f), glow: true);
        // Saving is the default answer and staying is the cancel one, so neither shortcut throws
        // changes away; only a press on the middle button leaves without saving.
        Button(panel, "Save And Leave Button", "SAVE AND LEAVE", new UiRect().Pin(0.5f, 1f, 360f, 96f, -380f, -50f), editor.SaveAndLeave, fill: AddSongButton, fontSize: 34f)
            .IsDefault = true;
        Button(panel, "Leave Without Saving Button", "DON'T SAVE", new UiRect().Pin(0.5f, 1f, 360f, 96f, 0f, -50f), editor.Leave, fill: RemoveSongButton, fontSize: 34f);
        Button(panel, "Stay Button", "STAY", new UiRect().Pin(0.5f, 1f, 360f, 96f, 380f, -50f), editor.Stay, fontSize: 34f).IsCancel = true;
        return layer;
    }

    /// <summary>A hidden layer over the editor: a veil that catches presses and a panel in the middle.</summary>
    private static (GameObject Layer, GameObject Panel) Overlay(Scene scene, string name, int order, float width, float height)
    {
        // The layer is what gets shown or hidden, while the panel holds the contents. The veil is
        // added before the panel so that it lies behind it.
        var layer = ScreenLayer.MenuScreen(scene, name, order, shown: false);
        Backdrop(layer, QuestionVeil);
        return (layer, Panel(layer, name + " Panel", new UiRect().Pin(0.5f, 0.5f, width, height), QuestionPanel));
    }
}
