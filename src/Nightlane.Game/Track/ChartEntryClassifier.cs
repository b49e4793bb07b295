namespace Nightlane.Game.Track;

/// <summary>
/// What the spawner makes of an entry text, decided from the text alone: the first entry word found
/// wins (cone, oil, traffic car 1 to 5, health, finish, coin), anything else is a note. The lane is
/// "Left", else "Mid", else the right lane.
/// </summary>
public static class ChartEntryClassifier
{
    /// <summary>Entry texts this long or longer carry a long note's length in front of their suffix.</summary>
    public const int LongEntryMinLength = 12;

    /// <summary>The object an entry creates, or null when it creates nothing (a long note whose length does not read or is not positive).</summary>
    public static ChartEntry? Classify(ChartEntryText entry)
    {
        var (key, text) = entry;
        var lane = ChartWords.LaneOf(text);
        var laneIndex = (int)lane;
        if (Has(text, ChartWords.Cone)) return new ChartEntry(key, ChartObject.Cone, laneIndex);
        if (Has(text, ChartWords.Oil)) return new ChartEntry(key, ChartObject.Oil, laneIndex);
        for (var i = 0; i < ChartWords.Cars.Length; i++)
            if (Has(text, ChartWords.Cars[i])) return new ChartEntry(key, ChartObject.Car, laneIndex, CarType: i + 1);
        if (Has(text, ChartWords.Health)) return new ChartEntry(key, ChartObject.Health, laneIndex);
        if (Has(text, ChartWords.Finish)) return new ChartEntry(key, ChartObject.Finish, laneIndex);
        if (Has(text, ChartWords.Coin)) return new ChartEntry(key, ChartObject.Coin, laneIndex);

        var special = Has(text, ChartWords.Special);
        if (text.Length < LongEntryMinLength)
            return new ChartEntry(key, special ? ChartObject.SpecialNote : ChartObject.Note, laneIndex);
        if (!ChartNumbers.TryReadLenient(text[..^ChartSuffix.NoteWidth(lane)], out var length) || !(length > 0)) return null;
        return new ChartEntry(key, special ? ChartObject.LongSpecialNote : ChartObject.LongNote, laneIndex, length);
    }

    private static bool Has(string text, string word) => text.Contains(word, StringComparison.Ordinal);
}
