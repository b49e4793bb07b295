namespace Nightlane.Game.Track;

/// <summary>
/// The words of the chart format, spelled here once: the level's reading of a chart, the chart writer, the
/// check's warnings and the chart tools all take them from here. An entry is an object's word and a lane's
/// ("Note Left", "Car 3 Right", "Win Mid"); the order in which a line is tested for them is the reader's.
/// </summary>
public static class ChartWords
{
    /// <summary>The lane words, in lane order.</summary>
    public static readonly string[] Lanes = ["Left", "Mid", "Right"];

    /// <summary>A note; written with a range (start-end), a long note.</summary>
    public const string Note = "Note";

    /// <summary>A special note; written with a range, a long special note.</summary>
    public const string Special = "Spec";

    /// <summary>A traffic cone.</summary>
    public const string Cone = "Cone";

    /// <summary>A word of the format that creates nothing: the level takes its entry for a long note whose length does not read.</summary>
    public const string Pothole = "Pothole";

    /// <summary>An oil slick.</summary>
    public const string Oil = "Oil";

    /// <summary>A health pick-up.</summary>
    public const string Health = "Health";

    /// <summary>A coin.</summary>
    public const string Coin = "Coin";

    /// <summary>The finish, which stands in the middle lane only.</summary>
    public const string Finish = "Win";

    /// <summary>A traffic car, followed by its type ("Car 3").</summary>
    public const string TrafficCar = "Car";

    /// <summary>Traffic cars come in types 1 (the slowest) to this (the fastest).</summary>
    public const int TrafficCarTypes = 5;

    /// <summary>The traffic cars' words, type 1 first.</summary>
    public static readonly string[] Cars = [.. Enumerable.Range(1, TrafficCarTypes).Select(Car)];

    /// <summary>The word of a traffic car of a type.</summary>
    public static string Car(int type) => $"{TrafficCar} {type}";

    /// <summary>The word an object is written with; a long note's is its note's.</summary>
    public static string Of(ChartObject obj, int carType = 0) => obj switch
    {
        ChartObject.Note or ChartObject.LongNote => Note,
        ChartObject.SpecialNote or ChartObject.LongSpecialNote => Special,
        ChartObject.Cone => Cone,
        ChartObject.Oil => Oil,
        ChartObject.Car => Car(carType),
        ChartObject.Health => Health,
        ChartObject.Coin => Coin,
        ChartObject.Finish => Finish,
        _ => throw new ArgumentOutOfRangeException(nameof(obj)),
    };

    /// <summary>The lane an entry names: "Left" anywhere in it, else "Mid", else the right lane.</summary>
    public static Lane LaneOf(string entry) =>
        entry.Contains(Lanes[(int)Lane.Left], StringComparison.Ordinal) ? Lane.Left
        : entry.Contains(Lanes[(int)Lane.Mid], StringComparison.Ordinal) ? Lane.Mid
        : Lane.Right;
}
