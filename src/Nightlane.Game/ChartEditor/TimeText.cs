/*
 * Writes a time as culture-independent text, with the sign kept apart from the digits.
 */
using System.Globalization;

namespace Nightlane.Game.ChartEditor;

/// <summary>Song times as the editor writes them: minutes:seconds.milliseconds.</summary>
public static class TimeText
{
    public static string Of(double seconds)
    {
        var sign = seconds < 0 ? "-" : "";
        // Rounding comes before the split, so 59.9996 becomes 60000 ms and reads 1:00.000, not
        // 0:60.000.
        var ms = (long)Math.Round(Math.Abs(seconds) * 1000);
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{ms / 60000}:{ms / 1000 % 60:00}.{ms % 1000:000}");
    }
}
