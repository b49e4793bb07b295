namespace Nightlane.Game.Track;

/// <summary>
/// One entry word of a level chart, as it ends a line (" Note Left"). Its cut is the number of
/// characters taken off the end of a line to leave the number: the suffix and the line's CR.
/// </summary>
public readonly record struct ChartSuffix(string Phrase)
{
    /// <summary>The lane words, in lane order.</summary>
    public static readonly string[] LaneWords = ["Left", "Mid", "Right"];

    /// <summary>Every suffix of the chart format, in the order each line is tested.</summary>
    public static readonly ChartSuffix[] All = BuildAll();

    /// <summary>The suffixes that also have a range form (start-end), in the order the range reading tries them.</summary>
    public static readonly ChartSuffix[] Ranged = [.. InLanes("Spec"), .. InLanes("Note")];

    /// <summary>Characters cut off a line's end to leave its number: the suffix and the CR after it.</summary>
    public int Cut => Phrase.Length + 1;

    /// <summary>The suffix a chart entry is written with.</summary>
    public static string For(ChartEntry entry)
    {
        var lane = LaneWords[entry.Lane];
        return entry.Object switch
        {
            ChartObject.Note or ChartObject.LongNote => $" Note {lane}",
            ChartObject.SpecialNote or ChartObject.LongSpecialNote => $" Spec {lane}",
            ChartObject.Cone => $" Cone {lane}",
            ChartObject.Oil => $" Oil {lane}",
            ChartObject.Car => $" Car {entry.CarType} {lane}",
            ChartObject.Health => $" Health {lane}",
            ChartObject.Coin => $" Coin {lane}",
            ChartObject.Finish when entry.Lane == 1 => " Win Mid",
            ChartObject.Finish => throw new ArgumentException("The finish stands in the middle lane only.", nameof(entry)),
            _ => throw new ArgumentOutOfRangeException(nameof(entry)),
        };
    }

    /// <summary>The width of a note or special-note suffix in a lane (" Note Left" is 10), the part of a long note's entry text after its length.</summary>
    public static int NoteWidth(Lane lane) => " Note ".Length + LaneWords[(int)lane].Length;

    private static ChartSuffix[] BuildAll()
    {
        var list = new List<ChartSuffix>();
        foreach (var word in new[] { "Note", "Cone", "Pothole", "Oil", "Spec" }) list.AddRange(InLanes(word));
        for (var car = 1; car <= 5; car++) list.AddRange(InLanes($"Car {car}"));
        foreach (var word in new[] { "Health", "Coin" }) list.AddRange(InLanes(word));
        list.Add(new(" Win Mid"));
        return [.. list];
    }

    private static IEnumerable<ChartSuffix> InLanes(string word) => LaneWords.Select(lane => new ChartSuffix($" {word} {lane}"));
}
