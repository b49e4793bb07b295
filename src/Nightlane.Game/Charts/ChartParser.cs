using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>What a chart creates when the level reads it, and how many notes it counts.</summary>
public sealed record ChartContent(IReadOnlyList<ChartEntry> Entries, int NoteCount);

/// <summary>
/// Reads a chart into the objects the level creates from it, through the level's own line reader and
/// entry classifier, without a scene. Content checks use it, so they see what the player will see,
/// quirks included.
/// </summary>
public static class ChartParser
{
    public static ChartContent Read(string text)
    {
        var texts = new List<ChartEntryText>();
        var notes = ChartLineReader.Read(text, texts);
        return new ChartContent(Classify(texts), notes);
    }

    /// <summary>The objects the level creates from <paramref name="texts"/>, in order; texts that name none are left out.</summary>
    public static List<ChartEntry> Classify(IReadOnlyList<ChartEntryText> texts)
    {
        var entries = new List<ChartEntry>(texts.Count);
        foreach (var entryText in texts)
            if (ChartEntryClassifier.Classify(entryText) is { } entry) entries.Add(entry);
        return entries;
    }
}
