/*
 * Feeds 3,000 generated charts per test to the level's own loading, through a reader that returns
 * the created rows and the note count. One test holds the count against a plain text search and
 * requires finite times; the other holds rows and count against the chart parser. Charts alternate
 * between lines composed from pieces and mutations of the game's test chart. Failure messages give
 * the chart's index and its escaped text.
 */
using System.Text;
using Nightlane.Game.Charts;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Charts;

/// <summary>Random and mangled charts never stop a level from starting, the note count stays honest, and every reader of a chart sees what the level makes of it.</summary>
public sealed class ChartFuzzTests
{
    /// <summary>
    /// A fixed seed makes chart number i the same on every run, so a reported failure can be
    /// repeated. The second test adds 1 to it and so draws other charts.
    /// </summary>
    private const int Seed = 20261222;
    private const int Charts = 3000;

    /// <summary>The game's own chart with every kind of entry, the start of every mutated chart.</summary>
    private const string TestChart = "Charts/TestCharts/TestChart.chart";

    /// <summary>
    /// The leading space and the capitals are part of the match: "12 note left" holds none of
    /// these.
    /// </summary>
    private static readonly string[] NoteSuffixes =
        { " Note Left", " Note Mid", " Note Right", " Spec Left", " Spec Mid", " Spec Right" };

    /// <summary>
    /// Whole entries stand beside fragments, lone line ends and odd number texts, so that lines
    /// come out nearly right as well as plainly wrong. No piece may be empty, because Mutate takes
    /// the first character of one.
    /// </summary>
    private static readonly string[] Pieces =
    {
        " Note Left", " Note Mid", " Note Right", " Spec Left", " Spec Mid", " Spec Right", " Cone Left", " Oil Mid",
        " Pothole Right", " Car 1 Left", " Car 4 Mid", " Car 5 Right", " Health Mid", " Coin Right", " Win Mid",
        "Note", "Spec", "Left", "Mid", "Car 3", " ", "-", "--", ".", ",", "(", ")", "e", "E+", "¤", "\r", "\n", "\r\n",
        "0", "1", "7", "12.5", "30.1", "1e3", "NaN", "Infinity", "-Infinity", "1e999", "∞", "\t", "ü", "\u00a0",
    };

    [Fact]
    public void Random_and_mutated_charts_never_throw_and_the_note_count_is_the_note_suffixes_found_per_line()
    {
        var random = new Random(Seed);
        var baseChart = EmbeddedText.Read(TestChart);
        // One reader serves all the charts, so anything a chart left behind in it would show up as
        // a mismatch in a later one.
        using var reader = new ChartReader();
        for (var i = 0; i < Charts; i++)
        {
            var chart = i % 2 == 0 ? Compose(random) : Mutate(random, baseChart);
            var (rows, noteCount) = reader.Read(chart);
            Assert.True(ExpectedNotes(chart) == noteCount, $"chart {i}: expected {ExpectedNotes(chart)} notes, counted {noteCount}: {Escape(chart)}");
            // Texts such as NaN and 1e999 occur among the numbers, but no object may be created at
            // such a time.
            Assert.All(rows, r => Assert.True(double.IsFinite(r.Time), $"chart {i}: {Escape(chart)}"));
        }
    }

    [Fact]
    public void Random_and_mutated_charts_give_the_same_objects_in_the_level_and_in_the_chart_parser()
    {
        var random = new Random(Seed + 1);
        var baseChart = EmbeddedText.Read(TestChart);
        using var reader = new ChartReader();
        for (var i = 0; i < Charts; i++)
        {
            var chart = i % 2 == 0 ? Compose(random) : Mutate(random, baseChart);
            var (rows, noteCount) = reader.Read(chart);
            var parsed = ChartParser.Read(chart);
            // The parser makes no segments, so a segment count is set to 0 before comparing. A
            // missing count stays null, which keeps long and plain rows distinct.
            var inLevel = rows.Select(r => (r with { Segments = r.Segments is null ? null : 0 }).ToString());
            Assert.True(parsed.NoteCount == noteCount, $"chart {i}: the level counts {noteCount} notes, the parser {parsed.NoteCount}: {Escape(chart)}");
            Assert.True(inLevel.SequenceEqual(parsed.Entries.Select(RowOf)),
                $"chart {i}: {Escape(chart)}\nlevel:  {string.Join(" | ", inLevel)}\nparser: {string.Join(" | ", parsed.Entries.Select(RowOf))}");
        }
    }

    /// <summary>A parsed entry as the chart check prints the object the level made of it, its segment count left at 0.</summary>
    private static string RowOf(ChartEntry entry)
    {
        var field = ChartRow.ObjectName(entry);
        var lane = ChartWords.Lanes[entry.Lane].ToLowerInvariant();
        // Only long entries get a length and a segment field; the short constructor leaves both
        // empty, as in the level's rows.
        return entry.Object.IsLong()
            ? new ChartRow(entry.Time, field, lane, entry.Length, 0).ToString()
            : new ChartRow(entry.Time, field, lane).ToString();
    }

    /// <summary>
    /// Each suffix counts at most once per line, but different ones add up: " Note Left Note Left"
    /// gives 1 and " Note Left Spec Mid" gives 2. Only LF ends a line here, so a lone CR does not
    /// split it.
    /// </summary>
    private static int ExpectedNotes(string chart) =>
        chart.Split('\n').Sum(line => NoteSuffixes.Count(s => line.Contains(s, StringComparison.Ordinal)));

    /// <summary>Lines of numbers, ranges and pieces of entries in any order.</summary>
    private static string Compose(Random random)
    {
        var text = new StringBuilder();
        var lines = random.Next(0, 12);
        for (var l = 0; l < lines; l++)
        {
            // A third of the lines begin with a range, half with a single number, and the
            // remaining sixth with neither.
            if (random.Next(3) == 0) text.Append(Number(random)).Append('-').Append(Number(random));
            else if (random.Next(4) != 0) text.Append(Number(random));
            var pieces = random.Next(0, 4);
            for (var p = 0; p < pieces; p++) text.Append(Pieces[random.Next(Pieces.Length)]);
            // One line in five gets no end and runs into the next; of the others, a quarter end in
            // LF alone.
            if (random.Next(5) != 0) text.Append(random.Next(4) == 0 ? "\n" : "\r\n");
        }
        return text.ToString();
    }

    /// <summary>The shipped chart with characters dropped, doubled, swapped or replaced, and pieces spliced in.</summary>
    private static string Mutate(Random random, string chart)
    {
        var text = new StringBuilder(chart);
        var edits = random.Next(1, 40);
        // Removals can empty the text, and indexing an empty text would throw, so the loop stops
        // there.
        for (var e = 0; e < edits && text.Length > 0; e++)
        {
            var at = random.Next(text.Length);
            switch (random.Next(5))
            {
                case 0: text.Remove(at, 1); break;
                case 1: text.Insert(at, text[at]); break;
                case 2: text[at] = Pieces[random.Next(Pieces.Length)][0]; break;
                case 3: text.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                default:
                    // The last character has no right neighbour, so a swap drawn there changes
                    // nothing.
                    if (at + 1 < text.Length) (text[at], text[at + 1]) = (text[at + 1], text[at]);
                    break;
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// The mix covers whole numbers, decimals, nothing at all, NaN, an overflow, long digit runs,
    /// parentheses and exponents. The invariant culture keeps the decimal point the same on every
    /// machine.
    /// </summary>
    private static string Number(Random random) => random.Next(6) switch
    {
        0 => random.Next(0, 300).ToString(System.Globalization.CultureInfo.InvariantCulture),
        1 => (random.NextDouble() * 200).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
        2 => random.Next(3) switch { 0 => "", 1 => "NaN", _ => "1e999" },
        3 => random.Next(0, 99999999).ToString(System.Globalization.CultureInfo.InvariantCulture),
        4 => "(" + random.Next(0, 50) + ")",
        _ => random.NextDouble().ToString("E3", System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string Escape(string s) => s.Replace("\r", "\\r").Replace("\n", "\\n");
}
