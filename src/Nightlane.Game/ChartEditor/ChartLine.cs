using Nightlane.Game.Charts;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// One line of a chart being edited, with what the level makes of it. <see cref="Made"/> is always the
/// level's own reading of <see cref="Text"/>, so what the editor shows is what the level will place.
/// </summary>
/// <param name="Id">Stays with the line while lines come and go around it (selection and undo name lines by it).</param>
/// <param name="Text">The line as the file holds it, without its LF (its CR kept when it has one).</param>
/// <param name="Made">The objects the level creates from the line, in the order it creates them.</param>
/// <param name="Notes">How many notes the level counts for the line.</param>
public sealed record ChartLine(int Id, string Text, IReadOnlyList<ChartEntry> Made, int Notes)
{
    /// <summary>The one object of a line that makes exactly one, which the editor can move; null for the others (kept as written).</summary>
    public ChartEntry? Entry => Made.Count == 1 ? Made[0] : null;

    /// <summary>A line read as the level reads it.</summary>
    public static ChartLine Of(int id, string text)
    {
        var texts = new List<ChartEntryText>();
        var notes = ChartLineReader.ReadLine(text, texts, out _);
        return new ChartLine(id, text, ChartParser.Classify(texts), notes);
    }
}
