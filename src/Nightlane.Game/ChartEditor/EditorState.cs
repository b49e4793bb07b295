using System.Collections.Immutable;

namespace Nightlane.Game.ChartEditor;

/// <summary>What one undo step gives back: the chart and which of its lines were selected.</summary>
public sealed record EditorState(ChartDocument Document, ImmutableHashSet<int> Selection)
{
    public static EditorState Of(ChartDocument document) => new(document, []);
}
