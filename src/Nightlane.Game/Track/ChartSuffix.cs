namespace Nightlane.Game.Track;

/// <summary>
/// One entry of a level chart, as it ends a line (" Note Left"): an object's word and a lane's word of
/// <see cref="ChartWords"/>. Its cut is the number of characters taken off the end of a line to leave the
/// number: the suffix and the line's CR.
/// </summary>
public readonly record struct ChartSuffix(string Phrase)
{
    /// <summary>Every suffix of the chart format, in the order each line is tested.</summary>
    public static readonly ChartSuffix[] All = BuildAll();

    /// <summary>The suffixes that also have a range form (start-end), in the order the range reading tries them.</summary>
    public static readonly ChartSuffix[] Ranged = [.. InLanes(ChartWords.Special), .. InLanes(ChartWords.Note)];

    /// <summary>Characters cut off a line's end to leave its number: the suffix and the CR after it.</summary>
    public int Cut => Phrase.Length + 1;

    /// <summary>The suffix a chart entry is written with.</summary>
    public static string For(ChartEntry entry)
    {
        var lane = ChartWords.Lanes[entry.Lane];
        if (entry.Object == ChartObject.Finish && entry.Lane != (int)Lane.Mid)
            throw new ArgumentException("The finish stands in the middle lane only.", nameof(entry));
        return Of(ChartWords.Of(entry.Object, entry.CarType), lane).Phrase;
    }

    /// <summary>The width of a note or special-note suffix in a lane (" Note Left" is 10), the part of a long note's entry text after its length.</summary>
    public static int NoteWidth(Lane lane) => Of(ChartWords.Note, ChartWords.Lanes[(int)lane]).Phrase.Length;

    /// <summary>An object's word in each lane, left first.</summary>
    public static IEnumerable<ChartSuffix> InLanes(string word) => ChartWords.Lanes.Select(lane => Of(word, lane));

    private static ChartSuffix Of(string word, string lane) => new($" {word} {lane}");

    private static ChartSuffix[] BuildAll()
    {
        var list = new List<ChartSuffix>();
        foreach (var word in new[] { ChartWords.Note, ChartWords.Cone, ChartWords.Pothole, ChartWords.Oil, ChartWords.Special }) list.AddRange(InLanes(word));
        foreach (var car in ChartWords.Cars) list.AddRange(InLanes(car));
        foreach (var word in new[] { ChartWords.Health, ChartWords.Coin }) list.AddRange(InLanes(word));
        list.Add(Of(ChartWords.Finish, ChartWords.Lanes[(int)Lane.Mid]));
        return [.. list];
    }
}
