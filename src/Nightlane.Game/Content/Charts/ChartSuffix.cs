namespace Nightlane.Game.Content.Charts;

/// <summary>
/// The 37 line endings a chart understands, in the order in which the level tests every line.
/// </summary>
internal static class ChartSuffix
{
    public static readonly string[] LaneWords = ["Left", "Mid", "Right"];

    /// <summary>All suffixes in test order; each has a leading blank.</summary>
    public static IReadOnlyList<string> All { get; } = Build();

    /// <summary>The six suffixes that also have a range form, in the order the range reading tries them.</summary>
    public static IReadOnlyList<string> Ranged { get; } =
        [" Spec Left", " Spec Mid", " Spec Right", " Note Left", " Note Mid", " Note Right"];

    public static string For(ChartEntry entry)
    {
        string lane = LaneWords[entry.Lane];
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

    private static string[] Build()
    {
        var list = new List<string>();
        foreach (string word in new[] { "Note", "Cone", "Pothole", "Oil", "Spec" })
            foreach (string lane in LaneWords) list.Add($" {word} {lane}");
        for (int car = 1; car <= 5; car++)
            foreach (string lane in LaneWords) list.Add($" Car {car} {lane}");
        foreach (string word in new[] { "Health", "Coin" })
            foreach (string lane in LaneWords) list.Add($" {word} {lane}");
        list.Add(" Win Mid");
        return [.. list];
    }
}
