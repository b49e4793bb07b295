using System.Globalization;
using Nightlane.Game.Charts;

namespace Nightlane.Game.Tests.Track;

/// <summary>Chart lines against the objects the real loader creates from them (speed 20, offset 0).</summary>
public sealed class ChartReadingTests
{
    private const string CR = "\r";

    // Each row: chart text, the rows --check-chart prints for it (time|object|lane|length|segments), note count.
    public static TheoryData<string, string[], int> Lines => new()
    {
        { "12.5 Note Left\r\n", new[] { "12.5|note|left||" }, 1 },
        { "40 Cone Right\r\n", new[] { "40|cone|right||" }, 0 },
        { "12.5 Note Mid\r\n3 Spec Right\r\n", new[] { "12.5|note|mid||", "3|specNote|right||" }, 2 },
        { "41 Car 3 Left\r\n", new[] { "41|npcCar:3|left||" }, 0 },
        { "7 Car 1 Mid\r\n8 Car 5 Right\r\n", new[] { "7|npcCar:1|mid||", "8|npcCar:5|right||" }, 0 },
        { "200 Win Mid\r\n", new[] { "200|winObj|mid||" }, 0 },
        { "9 Oil Left\r\n10 Health Mid\r\n11 Coin Right\r\n", new[] { "9|oil|left||", "10|healthObj|mid||", "11|coinObj|right||" }, 0 },
        // Without its CR a line loses the last character of its number to the cut.
        { "200 Win Mid", new[] { "20|winObj|mid||" }, 0 },
        { "12.5 Note Left\n", new[] { "12|note|left||" }, 1 },
        // Range forms: the plain reading of the same line creates nothing but counts the note.
        { "30.1-32.4 Note Left\r\n", new[] { "30.1|longNote|left|2.3|16" }, 1 },
        { "30.1-32.4 Spec Mid\r\n", new[] { "30.1|longSpecNote|mid|2.3|16" }, 1 },
        { "10-12 Note Mid\r\n", new[] { "10|note|mid||" }, 1 },
        { "10-12 Note Right\r\n", new[] { "10|longNote|right|2|14" }, 1 },
        { "10.5-12 Note Mid\r\n", new[] { "10.5|longNote|mid|1.5|10" }, 1 },
        { "5-5 Note Left\r\n", new[] { "5|note|left||" }, 1 },
        { "5-5 Note Right\r\n", Array.Empty<string>(), 1 },
        { "12-10 Note Left\r\n", Array.Empty<string>(), 1 },
        { "5-5 Spec Left\r\n", new[] { "5|specNote|left||" }, 1 },
        { "40-45 Cone Left\r\n", Array.Empty<string>(), 0 },
        // A leading minus starts the range reading, whose empty start does not read; the plain reading places it.
        { "-0.5 Note Left\r\n", new[] { "-0.5|note|left||" }, 1 },
        // The lenient reading: trailing sign, parentheses, the currency sign, group separators, exponent, blanks.
        { "5- Note Left\r\n", new[] { "-5|note|left||" }, 1 },
        { "(2.5) Coin Mid\r\n", new[] { "-2.5|coinObj|mid||" }, 0 },
        { "¤3 Coin Left\r\n", new[] { "3|coinObj|left||" }, 0 },
        { "1,000 Cone Mid\r\n", new[] { "1000|cone|mid||" }, 0 },
        { "  1.5e1  Oil Right\r\n", new[] { "15|oil|right||" }, 0 },
        // Unreadable numbers create nothing; a note line still counts.
        { "abc Note Left\r\n", Array.Empty<string>(), 1 },
        { "12,5.0.1 Spec Mid\r\n", Array.Empty<string>(), 1 },
        { "NaN Note Mid\r\nInfinity Coin Mid\r\n1e999 Cone Left\r\n", Array.Empty<string>(), 1 },
        { " Note Left", Array.Empty<string>(), 1 },
        { "12 Pothole Left\r\n13 Pothole Mid\r\n14 Pothole Right\r\n", Array.Empty<string>(), 0 },
        // Case matters; empty lines, comments and a final LF are ignored.
        { "12 note left\r\n", Array.Empty<string>(), 0 },
        { "\r\n# warm-up\r\n\n", Array.Empty<string>(), 0 },
        // A line holding two note suffixes counts twice; neither cut leaves a number.
        { "4 Note Left Note Mid\r\n", Array.Empty<string>(), 2 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_chart_line_creates_exactly_these_objects(string chart, string[] expected, int notes)
    {
        using var reader = new ChartReader();
        var (rows, noteCount) = reader.Read(chart);
        Assert.Equal(expected, rows.Select(r => r.ToString().Replace('\t', '|')));
        Assert.Equal(notes, noteCount);
    }

    [Fact]
    public void Numbers_read_the_same_where_the_desktop_writes_decimal_commas()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var reader = new ChartReader();
            var (rows, _) = reader.Read("12.5 Note Left" + CR + "\n30.1-32.4 Spec Mid" + CR + "\n");
            Assert.Equal(new[] { "12.5|note|left||", "30.1|longSpecNote|mid|2.3|16" }, rows.Select(r => r.ToString().Replace('\t', '|')));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
