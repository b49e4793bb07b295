namespace Nightlane.Game.Charts;

/// <summary>Why a chart line does not do what it looks like it does.</summary>
public enum ChartWarningKind
{
    /// <summary>No entry word of the chart format ends the line's text.</summary>
    UnknownEntry,

    /// <summary>An entry word is there, but what stands in front of it is not a number.</summary>
    UnreadableNumber,

    /// <summary>The number reads and the entry word is one of the chart's, but the level places nothing for it (a pothole).</summary>
    NoObject,

    /// <summary>A start-end range that makes no long note.</summary>
    EmptyRange,

    /// <summary>Notes come at or after the finish the car reaches first: the win is reported before them.</summary>
    NotesAfterFinish,

    /// <summary>The line does not end in CR LF, so the level cuts one character too many off its end.</summary>
    MissingCrLf,
}

/// <summary>One warning about a chart line: its number (from 1), what is wrong and the reason in words.</summary>
public sealed record ChartWarning(int Line, ChartWarningKind Kind, string Why);
