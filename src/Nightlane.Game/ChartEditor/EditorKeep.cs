namespace Nightlane.Game.ChartEditor;

/// <summary>The editor as it was left for a run from the playhead, so coming back finds it the same: the chart with its undo steps, the view, the song heard.</summary>
internal sealed record EditorKeep(
    string Title,
    EditHistory<EditorState> History,
    string SavedText,
    DateTime SavedStamp,
    TimelineView View,
    double Playhead,
    SnapMode Snap,
    PaletteItem Item,
    int Speed,
    bool MoveWithGrid,
    EditorSong? Audio);
