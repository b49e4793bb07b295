/*
 * Checks that the editor's ChartDocument and the level's ChartParser agree on a chart's text,
 * before and after edits. A document is changed by taking the new one that Add, Replace or Remove
 * returns, while line ids keep pointing at the same lines. Shipped charts, randomly built ones and
 * a few written by hand go through it. The random charts come from FuzzedChart, which mixes lines
 * written by ChartWriter with entries of Junk.
 */
using Nightlane.Game.ChartEditor;
using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.ChartEditor;

/// <summary>A chart opened in the editor and written back reads to the same objects, and keeps what it does not touch byte for byte.</summary>
public sealed class ChartDocumentTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Titles), MemberType = typeof(ShippedLevels))]
    public void A_shipped_chart_is_written_back_unchanged_and_rewritten_line_by_line_reads_to_the_same_objects(string title)
    {
        var text = ShippedLevels.Named(title).ChartText;
        var document = ChartDocument.Parse(text);
        Assert.Equal(text, document.Text);

        // The loop walks the lines of the first document while the variable moves on to each new
        // one; this works because the ids stay valid across replacements.
        foreach (var line in document.Lines)
            if (line.Entry is { } entry) document = document.Replace(line.Id, entry);
        var before = ChartParser.Read(text);
        var after = ChartParser.Read(document.Text);
        Assert.Equal(before.Entries, after.Entries);
        Assert.Equal(before.NoteCount, after.NoteCount);
        // Lines are split at the line feed alone, so the carriage return is part of a line's text
        // and must survive the rewrite.
        Assert.All(document.Lines.Where(l => l.Made.Count > 0), l => Assert.EndsWith("\r", l.Text));
    }

    [Fact]
    public void Fuzzed_charts_with_junk_lines_survive_random_edits_the_level_reads_what_the_editor_shows()
    {
        // A fixed seed repeats the same charts and edits on every run, so a failure can be
        // reproduced.
        var random = new Random(20270104);
        for (var chart = 0; chart < 300; chart++)
        {
            var text = FuzzedChart(random);
            var document = ChartDocument.Parse(text);
            Assert.Equal(text, document.Text);
            // Taken from the parsed document and not from the Junk list, so it also covers lines
            // holding more than one object.
            var junk = document.Lines.Where(l => l.Entry is null).Select(l => l.Text).ToList();
            // The entry last given to each line id, compared with the document once the edits are
            // done.
            var edited = new Dictionary<int, ChartEntry>();

            for (var step = 0; step < 20; step++)
            {
                var movable = document.Lines.Where(l => l.Entry is not null).ToList();
                // With no line left to move or remove, those two cases do not match and the step
                // does nothing.
                switch (random.Next(3))
                {
                    case 0:
                        var placed = ChartEdits.Fit(RandomEntry(random));
                        document = document.Add(placed, out var id);
                        edited[id] = placed;
                        break;
                    case 1 when movable.Count > 0:
                        var line = movable[random.Next(movable.Count)];
                        // Shifts the time by up to two seconds either way, so a raw time can fall
                        // below zero. The fitted entry is the one remembered, and the later check
                        // compares with that.
                        var moved = ChartEdits.Fit(line.Entry!.Value with { Time = line.Entry.Value.Time + random.NextDouble() * 4 - 2, Lane = random.Next(3) });
                        document = document.Replace(line.Id, moved);
                        edited[line.Id] = moved;
                        break;
                    case 2 when movable.Count > 0:
                        var gone = movable[random.Next(movable.Count)].Id;
                        document = document.Remove([gone]);
                        edited.Remove(gone);
                        break;
                }
            }

            var read = ChartParser.Read(document.Text);
            Assert.Equal(document.Entries, read.Entries);
            Assert.Equal(document.NoteCount, read.NoteCount);
            foreach (var (id, entry) in edited)
            {
                var back = document.Find(id)!.Entry!.Value;
                Assert.Equal(entry.Object, back.Object);
                Assert.Equal(entry.Lane, back.Lane);
                Assert.Equal(entry.CarType, back.CarType);
                // Times are drawn with up to six decimals, so the text may round them. A length
                // has the wider tolerance because it is written as a start and an end, and both
                // can be rounded.
                Assert.Equal(entry.Time, back.Time, 0.00051);
                Assert.Equal(entry.Length, back.Length, 0.0015);
            }
            // Lines that make nothing (or more than one object) are never dropped by edits around them.
            Assert.Equal(junk, document.Lines.Where(l => l.Entry is null).Select(l => l.Text).ToList());
        }
    }

    [Fact]
    public void Lines_that_make_nothing_are_kept_and_warned_about_at_their_own_line()
    {
        var document = ChartDocument.Parse("1 Note Left\r\n# my comment\r\n2 Pothole Mid\r\n3 note mid\r\n");
        // The new line goes to the end of the text although 1.5 s comes before other entries: the
        // file keeps its line order and is not sorted by time.
        document = document.Add(new ChartEntry(1.5, ChartObject.Cone, 2), out _);
        var warnings = document.Warnings();
        var warned = warnings.Select(w => document.Find(w.LineId)!.Text.TrimEnd('\r')).ToList();
        Assert.Equal(["# my comment", "2 Pothole Mid", "3 note mid"], warned);
        Assert.Equal("1 Note Left\r\n# my comment\r\n2 Pothole Mid\r\n3 note mid\r\n1.5 Cone Right\r\n", document.Text);
    }

    /// <summary>
    /// The separating line feed is put before the new line, whose own text ends in a carriage
    /// return. The old last line gains no carriage return, and the text still ends without a line
    /// feed.
    /// </summary>
    [Fact]
    public void A_chart_whose_last_line_has_no_line_end_gets_new_lines_after_it_and_keeps_it()
    {
        var document = ChartDocument.Parse("1 Note Left\r\n200 Win Mid").Add(new ChartEntry(300, ChartObject.Note, 1), out _);
        Assert.Equal("1 Note Left\r\n200 Win Mid\n300 Note Mid\r", document.Text);
    }

    /// <summary>
    /// Odd lines such as wrong case, an unknown object, a time that is no number, two objects on
    /// one line or a missing carriage return.
    /// </summary>
    private static readonly string[] Junk =
        ["", "# comment", "12 note left\r", "5 Pothole Left\r", "x Note Mid\r", "40-45 Cone Left\r", "7 Note Left", "1 Note Left 2 Cone Mid\r", "\r", "5-5 Note Right\r"];

    /// <summary>
    /// Builds 0 to 39 lines, about one in five from Junk. Half the charts end without a line feed,
    /// so edits also meet an unfinished last line.
    /// </summary>
    private static string FuzzedChart(Random random)
    {
        var lines = new List<string>();
        var count = random.Next(0, 40);
        for (var i = 0; i < count; i++)
            lines.Add(random.Next(5) == 0 ? Junk[random.Next(Junk.Length)] : ChartWriter.Line(RandomEntry(random)) + "\r");
        var text = string.Join('\n', lines);
        return random.Next(2) == 0 ? text + "\n" : text;
    }

    /// <summary>
    /// The finish is kept to the middle lane, only long kinds get a length and only cars a type, 1
    /// to 5. Rounding to no decimals can turn a drawn length of 0.3 into 0.
    /// </summary>
    private static ChartEntry RandomEntry(Random random)
    {
        var kinds = Enum.GetValues<ChartObject>();
        var kind = kinds[random.Next(kinds.Length)];
        var time = Math.Round(random.NextDouble() * 300, random.Next(0, 7));
        var lane = kind == ChartObject.Finish ? 1 : random.Next(3);
        var length = kind.IsLong() ? Math.Round(0.05 + random.NextDouble() * 5, random.Next(0, 5)) : 0;
        return new ChartEntry(time, kind, lane, length, kind == ChartObject.Car ? random.Next(1, 6) : 0);
    }
}
