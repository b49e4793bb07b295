/*
 * Holds the wording of the chart editor's key help as a fixed table of text pairs.
 * ChartEditorScene splits it into two columns when it builds the help layer, one label for the
 * keys and one for the actions. The entries are only text, so changing one alters what the player
 * reads and not what a key does.
 */
namespace Nightlane.Game.ChartEditor;

/// <summary>Every action of the chart editor with its key and its mouse use, as the help (F1) lists them.</summary>
public static class EditorKeys
{
    /// <summary>
    /// Shown from top to bottom in this order, one line to each entry. Both halves must stay on a
    /// single line, since the columns are joined separately and are matched only by line number.
    /// The 23 entries share a label 820 units high, about 35 units each at font size 27, so added
    /// entries soon need more room or smaller text.
    /// </summary>
    public static readonly (string Keys, string Action)[] Help =
    [
        ("1 – 9", "choose what to place: note, special, long note (again: long special), cone, oil, car (again: next type), health, coin, finish"),
        ("Click a lane; Z, X, C", "place it there, on the snap; at the playhead in the left, middle, right lane"),
        ("Tab, Shift+Tab", "select the next object after the playhead, or the one before"),
        ("Click / Shift+click", "select an object / add or take it from the selection"),
        ("Drag an object", "move the selection in time and across lanes (Left, Right, Up, Down too)"),
        ("Drag a long note's end", "stretch it (Shift+Left and Shift+Right stretch the selected long notes)"),
        ("Drag across the lanes", "select every object in the box (Shift adds); Ctrl+A selects all"),
        ("Delete / Backspace", "delete the selection"),
        ("Ctrl+C, Ctrl+V", "copy the selection; paste it at the playhead"),
        ("Ctrl+Z, Ctrl+Y", "undo; redo (Ctrl+Shift+Z too)"),
        ("G", "snap: 1/1, 1/2, 1/4, 1/3, 1/6, 1/8 of a beat, the nearest onset, or off"),
        ("Space", "play and pause from the playhead, a tick on each note"),
        (", and .", "play slower or faster, 50 to 100 % (the pitch stays)"),
        ("P", "play the level from the playhead (two seconds' run-up); Esc in the run comes back here"),
        ("Click the waveform", "put the playhead there; Home and End go to the song's ends"),
        ("Wheel, Ctrl+wheel", "scroll, zoom (Page Up and Page Down scroll a screen; Ctrl+= and Ctrl+- zoom)"),
        ("T (tap on the beat)", "tap the tempo; - and = change it by 0.05 BPM"),
        ("[ and ] or drag the yellow line", "move the first beat by 5 ms"),
        ("M", "whether the notes move with the grid when the tempo or first beat changes"),
        ("Ctrl+S", "save chart.txt (the level's own check runs first)"),
        ("F1", "this help"),
        ("Esc", "back to the level select (asks first if there are unsaved changes)"),
        ("R", "read chart.txt afresh after another program changed it"),
    ];
}
