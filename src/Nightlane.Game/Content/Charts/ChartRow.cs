using System.Globalization;

namespace Nightlane.Game.Content.Charts;

/// <summary>One object a chart creates, as the chart check prints it.</summary>
internal sealed record ChartRow(double Time, string Object, string Lane, double? Length = null, int? Segments = null)
{
    /// <summary>Tab-separated: time, object, lane, long-note length and segment count (empty for other objects).</summary>
    public override string ToString() => string.Join('\t',
        Time.ToString("R", CultureInfo.InvariantCulture),
        Object,
        Lane,
        Length?.ToString("R", CultureInfo.InvariantCulture) ?? "",
        Segments?.ToString(CultureInfo.InvariantCulture) ?? "");
}
