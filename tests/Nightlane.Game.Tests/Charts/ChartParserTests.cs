/*
 * Pins what the chart parser makes of single lines, then sends entries through the writer and
 * back. The table gives a text, the entries expected from it in the wording of Describe, and the
 * note count. The round trip covers the object kinds in their lanes and also requires that the
 * written text raises no warnings.
 */
using Nightlane.Game.Charts;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Charts;

/// <summary>The chart reader sees what the level's loader makes of a line, quirks included.</summary>
public sealed class ChartParserTests
{
    /// <summary>
    /// The count is separate from the entries because it follows the words of a line, not what the
    /// line creates: "5-5 Note Right" counts one note and makes no object.
    /// </summary>
    public static TheoryData<string, string, int> Lines => new()
    {
        // line (without line end handling: written as is), expected objects, counted notes
        { "12.5 Note Left\r\n", "Note 0 12.5", 1 },
        { "3 Spec Right\r\n", "SpecialNote 2 3", 1 },
        { "40 Cone Right\r\n", "Cone 2 40", 0 },
        { "41 Car 3 Left\r\n", "Car 0 41 type 3", 0 },
        { "7 Oil Mid\r\n", "Oil 1 7", 0 },
        { "9 Health Right\r\n", "Health 2 9", 0 },
        { "8 Coin Mid\r\n", "Coin 1 8", 0 },
        { "200 Win Mid\r\n", "Finish 1 200", 0 },
        { "200 Win Mid", "Finish 1 20", 0 },          // no CR: the cut eats the last digit
        { "12.5 Note Left\n", "Note 0 12", 1 },        // LF only: the same
        { "30.1-32.4 Note Left\r\n", "LongNote 0 30.1 for 2.3", 1 },
        { "30.1-32.4 Spec Mid\r\n", "LongSpecialNote 1 30.1 for 2.3", 1 },
        { "10-12 Note Mid\r\n", "Note 1 10", 1 },      // entry text "2 Note Mid" is too short for a long note
        { "10.5-12 Note Mid\r\n", "LongNote 1 10.5 for 1.5", 1 },
        { "5-5 Note Left\r\n", "Note 0 5", 1 },
        { "5-5 Note Right\r\n", "", 1 },
        { "40-45 Cone Left\r\n", "", 0 },
        { "-0.5 Note Left\r\n", "Note 0 -0.5", 1 },
        { "12 note left\r\n", "", 0 },
        { "14 Pothole Mid\r\n", "", 0 },
        // What the level does not read as a number creates nothing here either.
        { "NaN Note Left\r\n", "", 1 },
        { "Infinity Coin Mid\r\n", "", 0 },
        { "1e999 Cone Left\r\n", "", 0 },
        { "NaN-12 Note Left\r\n", "", 1 },
        { "\r\n", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_creates_what_the_level_would_create(string text, string expected, int notes)
    {
        var chart = ChartParser.Read(text);
        Assert.Equal(notes, chart.NoteCount);
        // Several entries would be joined by "; ", and a line that creates nothing gives the empty
        // string.
        Assert.Equal(expected, string.Join("; ", chart.Entries.Select(Describe)));
    }

    [Fact]
    public void Every_word_written_in_every_lane_reads_back_as_the_same_entry_and_warns_of_nothing()
    {
        List<ChartEntry> entries =
        [
            new(4.068, ChartObject.SpecialNote, 1),
            new(10, ChartObject.LongNote, 1, 2),          // a whole length must still read as long
            new(12.25, ChartObject.LongSpecialNote, 0, 1.5),
            new(15.5, ChartObject.LongNote, 2, 1),
            new(20.125, ChartObject.Car, 2, CarType: 5),
        ];
        // The generated entries start at 22.5, after the hand-picked ones, and lie 1.5 s apart, so
        // a long note of 0.75 s ends before the next entry begins.
        double time = 21;
        // The finish is written in the middle lane only, and cars once for each traffic type;
        // other kinds carry car type 0.
        foreach (var kind in Enum.GetValues<ChartObject>())
            foreach (var lane in kind == ChartObject.Finish ? [1] : new[] { 0, 1, 2 })
                foreach (var carType in kind == ChartObject.Car ? Enumerable.Range(1, ChartWords.TrafficCarTypes) : [0])
                    entries.Add(new ChartEntry(time += 1.5, kind, lane, kind.IsLong() ? 0.75 : 0, carType));

        var text = ChartWriter.Write(entries);
        var read = ChartParser.Read(text).Entries;

        // Comparing the counts first keeps a lost entry from surfacing as an index error in the
        // loop.
        Assert.Equal(entries.Count, read.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            Assert.Equal(entries[i].Object, read[i].Object);
            Assert.Equal(entries[i].Lane, read[i].Lane);
            Assert.Equal(entries[i].CarType, read[i].CarType);
            // Lengths get a looser tolerance than times because a line stores start and end, and
            // the length is their difference.
            Assert.Equal(entries[i].Time, read[i].Time, 6);
            Assert.Equal(entries[i].Length, read[i].Length, 2);
        }
        Assert.Empty(ChartWarnings.For(text));
    }

    private static string Describe(ChartEntry e)
    {
        string text = $"{e.Object} {e.Lane} {e.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        // Fifteen digits hide the remainder that a subtraction such as 32.4 - 30.1 can leave.
        // Length and car type appear only when above zero, so plain entries stay short in the
        // table.
        if (e.Length > 0) text += $" for {e.Length.ToString("G15", System.Globalization.CultureInfo.InvariantCulture)}";
        if (e.CarType > 0) text += $" type {e.CarType}";
        return text;
    }
}
