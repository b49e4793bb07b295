using System.Collections.Immutable;

namespace Nightlane.Game.ChartEditor;

/// <summary>What one undo step gives back: the chart, which of its lines were selected, and the beat grid (a corrected tempo is a step too).</summary>
public sealed record EditorState(ChartDocument Document, ImmutableHashSet<int> Selection, BeatGrid? Grid = null)
{
    public static EditorState Of(ChartDocument document, BeatGrid? grid = null) => new(document, [], grid);
}
