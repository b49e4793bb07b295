using System.Globalization;

namespace Nightlane.Game.Track;

/// <summary>
/// How numbers in a level chart are read and how a long note's length is written back. Always with the
/// invariant culture, so a chart reads the same on every machine ("12.5" is twelve and a half even
/// where the desktop writes decimals with a comma).
/// </summary>
public static class ChartNumbers
{
    /// <summary>Sign before or after, parentheses for negative, "¤", group separators, decimals, exponent, blanks.</summary>
    public const NumberStyles LenientStyle = NumberStyles.Any;

    /// <summary>Sign before only, group separators, decimals, exponent, blanks.</summary>
    public const NumberStyles StrictStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>The lenient reading: chart times and the length inside a long note's entry.</summary>
    public static bool TryReadLenient(string text, out double value) => TryRead(text, LenientStyle, out value);

    /// <summary>The strict reading: the two ends of a range entry, once its start has read leniently.</summary>
    public static bool TryReadStrict(string text, out double value) => TryRead(text, StrictStyle, out value);

    /// <summary>A length as a range entry hands it on: at most 15 significant digits, so 32.4 − 30.1 is "2.3".</summary>
    public static string WriteLength(double length) => length.ToString("G15", CultureInfo.InvariantCulture);

    private static bool TryRead(string text, NumberStyles style, out double value)
    {
        // Only numbers made of digits count: "NaN", "Infinity" and values too large for a double are
        // not chart times.
        if (double.TryParse(text, style, CultureInfo.InvariantCulture, out value) && double.IsFinite(value)) return true;
        value = 0;
        return false;
    }
}
