namespace Nightlane.Game.Track;

/// <summary>
/// One entry word of a level chart, as it ends a line (" Note Left"), with its cut: the number of
/// characters taken off the end of a line to leave the number, the suffix and the line's CR.
/// </summary>
public readonly record struct ChartSuffix(string Phrase, int Cut)
{
    /// <summary>Every suffix of the chart format, in the order each line is tested.</summary>
    public static readonly ChartSuffix[] All =
    {
        new(" Note Left", 11), new(" Note Mid", 10), new(" Note Right", 12),
        new(" Cone Left", 11), new(" Cone Mid", 10), new(" Cone Right", 12),
        new(" Pothole Left", 14), new(" Pothole Mid", 13), new(" Pothole Right", 15),
        new(" Oil Left", 10), new(" Oil Mid", 9), new(" Oil Right", 11),
        new(" Spec Left", 11), new(" Spec Mid", 10), new(" Spec Right", 12),
        new(" Car 1 Left", 12), new(" Car 1 Mid", 11), new(" Car 1 Right", 13),
        new(" Car 2 Left", 12), new(" Car 2 Mid", 11), new(" Car 2 Right", 13),
        new(" Car 3 Left", 12), new(" Car 3 Mid", 11), new(" Car 3 Right", 13),
        new(" Car 4 Left", 12), new(" Car 4 Mid", 11), new(" Car 4 Right", 13),
        new(" Car 5 Left", 12), new(" Car 5 Mid", 11), new(" Car 5 Right", 13),
        new(" Health Left", 13), new(" Health Mid", 12), new(" Health Right", 14),
        new(" Coin Left", 11), new(" Coin Mid", 10), new(" Coin Right", 12),
        new(" Win Mid", 9),
    };

    /// <summary>The suffixes that also have a range form (start-end), in the order the range reading tries them.</summary>
    public static readonly ChartSuffix[] Ranged =
    {
        new(" Spec Left", 11), new(" Spec Mid", 10), new(" Spec Right", 12),
        new(" Note Left", 11), new(" Note Mid", 10), new(" Note Right", 12),
    };
}
