using System.Globalization;
using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>One object a chart creates, as the chart check prints it.</summary>
internal sealed record ChartRow(double Time, string Object, string Lane, double? Length = null, int? Segments = null)
{
    /// <summary>Tab-separated: time, object, lane, long-note length and segment count (empty for other objects).</summary>
    public override string ToString() => string.Join('\t',
        Number(Time),
        Object,
        Lane,
        Length is { } length ? Number(length) : "",
        Segments?.ToString(CultureInfo.InvariantCulture) ?? "");

    /// <summary>
    /// A chart number as the check prints it: 15 significant digits, as many as a double holds faithfully,
    /// so a time prints as it was written and the rounding left by arithmetic (a range's length) does not
    /// show; times that differ in what a chart can write still print apart.
    /// </summary>
    public static string Number(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>The name the check gives an object: the catalogue field of its template.</summary>
    public static string ObjectName(ChartEntry entry) => entry.Object switch
    {
        ChartObject.Note => "note",
        ChartObject.SpecialNote => "specNote",
        ChartObject.LongNote => "longNote",
        ChartObject.LongSpecialNote => "longSpecNote",
        ChartObject.Cone => "cone",
        ChartObject.Oil => "oil",
        ChartObject.Car => $"npcCar:{entry.CarType}",
        ChartObject.Health => "healthObj",
        ChartObject.Coin => "coinObj",
        _ => "winObj",
    };
}
