/*
 * Runs the chart check on temporary files and looks at its three results: rows on the output,
 * warnings on the error writer, and the exit code. Code 0 comes back even when lines are warned
 * about, while 2 means the file was refused or the chart was cut at its limit. Other tests call
 * the warning list and the number formatting directly, without a file.
 */
using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Charts;

public sealed class ChartCheckTests
{
    [Fact]
    public void It_prints_every_created_object_in_creation_order_then_the_note_count()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The unreadable fourth line gives no row but leaves the exit code at 0. Rows follow
            // the file and not the clock, which is why the cone at 12 is expected after the car at
            // 41.
            File.WriteAllText(path, "0.5 Note Left\r\n30.1-32.4 Spec Mid\r\n41 Car 3 Right\r\nbad line\r\n12 Cone Mid\r\n200 Win Mid");
            var output = new StringWriter { NewLine = "\n" };
            var error = new StringWriter();
            // Only the output writer has its line end fixed, as its text is compared whole; the
            // error text is split and matched by its beginnings.
            Assert.Equal(0, ChartCheck.Run(path, output, error));
            Assert.Equal(
                "time\tobject\tlane\tlength\tsegments\n" +
                "0.5\tnote\tleft\t\t\n" +
                "30.1\tlongSpecNote\tmid\t2.3\t16\n" +
                "41\tnpcCar:3\tright\t\t\n" +
                "12\tcone\tmid\t\t\n" +
                "20\twinObj\tmid\t\t\n" +
                "notes\t2\n",
                output.ToString());
            // The two lines that do not read as written are warned about on standard error, by line number, and
            // the finish (at 20, for the line has lost its CR) for the long note the car meets after it.
            Assert.Collection(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries),
                l => Assert.StartsWith($"{path}:4: ", l), l => Assert.StartsWith($"{path}:6: ", l),
                l => Assert.StartsWith($"{path}:6: the finish at 20 comes before 1 note (the last ends at 32.4): ", l));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Every_line_that_creates_nothing_or_reads_other_than_written_is_warned_about_with_its_reason()
    {
        const string chart =
            "12.5 Note Left\r\n" +       // 1 fine
            "5- Note Left\r\n" +         // 2 a range without an end (the line makes a note at -5)
            "abc Note Mid\r\n" +         // 3 no number
            "7 Cone Rght\r\n" +          // 4 no entry word
            "\r\n" +                      // 5 blank: nothing to say
            "8.25 Coin Right\n" +         // 6 LF alone: read as 8.2
            "4-3 Spec Right\r\n" +       // 7 a range that ends before it starts
            "1-3 Note Mid\r\n" +         // 8 a length written too short: a plain note
            "-5 Oil Mid\r\n" +           // 9 a negative time is no range
            "12 Pothole Left\r\n" +      // 10 read, and nothing is placed
            "0.1 Win Mid";                // 11 no line end at all

        var warnings = ChartWarnings.For(chart);

        Assert.Equal(
            [
                (2, ChartWarningKind.EmptyRange), (3, ChartWarningKind.UnreadableNumber), (4, ChartWarningKind.UnknownEntry),
                (6, ChartWarningKind.MissingCrLf), (7, ChartWarningKind.EmptyRange), (8, ChartWarningKind.EmptyRange),
                (10, ChartWarningKind.NoObject), (11, ChartWarningKind.MissingCrLf), (11, ChartWarningKind.NotesAfterFinish),
            ],
            warnings.Select(w => (w.Line, w.Kind)));
        Assert.Equal("\"12 Pothole Left\" creates nothing: the level reads its time, 12, but places no object for \"Pothole Left\"", warnings[^3].Why);
        Assert.All(warnings, w => Assert.False(string.IsNullOrWhiteSpace(w.Why)));
        // Built-in charts must be free of warnings, so a new kind of warning that fires on one of
        // them fails here.
        Assert.All(LevelCatalogue.BuiltIn, level => Assert.Empty(ChartWarnings.For(level.ChartText)));
    }

    [Fact]
    public void A_warning_never_hands_the_terminal_a_control_character_or_a_line_of_kilobytes()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The four lines carry an escape sequence with a bell, a null character, a lone CR
            // inside the line, and a 20,000-digit number. Each must lead to exactly one warning.
            File.WriteAllText(path, "13.697 Note L\u001b]0;pwn\u0007eft\r\n1 Note\0 Mid\r\n2 Cone\rMid\r\n" + new string('9', 20000) + " Note Lft\r\n");
            // With a CR LF line end, the split below would leave a CR on each line and the control
            // character check would fail on it.
            var error = new StringWriter { NewLine = "\n" };
            ChartCheck.Run(path, new StringWriter(), error);

            var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(4, lines.Length);
            Assert.All(lines, l => Assert.DoesNotContain(l, char.IsControl));
            Assert.Contains("L\\x1b]0;pwn\\x07eft", lines[0]);
            Assert.All(lines, l => Assert.True(l.Length < 600, l));
            // 20,000 digits and the nine characters of " Note Lft" make 20,009; the line end is
            // not counted.
            Assert.Contains("(20009 characters, the first 120 shown)", lines[3]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// In doubles 0.1 + 0.2 is 0.30000000000000004, which must print as 0.3, while the sixth
    /// decimal of 12.500001 has to survive.
    /// </summary>
    [Theory]
    [InlineData(33.001 - 30.1, "2.901")]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(12.5, "12.5")]
    [InlineData(12.500001, "12.500001")]
    [InlineData(-5, "-5")]
    public void Numbers_print_as_written_without_the_rounding_of_arithmetic(double value, string printed) =>
        Assert.Equal(printed, ChartRow.Number(value));

    [Fact]
    public void A_file_that_cannot_be_read_gives_2_and_says_why()
    {
        var missing = Path.Combine(Path.GetTempPath(), "no such chart " + Guid.NewGuid() + ".chart");
        // A pipe nobody writes to would hold the check for ever; /dev/zero never ends.
        var pipe = Path.Combine(Path.GetTempPath(), "pipe chart " + Guid.NewGuid() + ".chart");
        // Waiting for the command to exit makes sure the pipe exists before the check tries to
        // open it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        try
        {
            // Four ways to be unreadable: no such file, a directory, a pipe without a writer, and
            // a device without an end. The last two would hang the test instead of failing it if
            // the check simply read on.
            foreach (var path in new[] { missing, Path.GetTempPath(), pipe, "/dev/zero" })
                AssertRefused(path);
        }
        finally
        {
            File.Delete(pipe);
        }
    }

    private static void AssertRefused(string path)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, ChartCheck.Run(path, output, error));
        // The refusal has to come before anything is written, so that not even the header row
        // appears.
        Assert.Equal("", output.ToString());
        Assert.StartsWith($"cannot read chart file \"{path}\"", error.ToString());
    }

    [Fact]
    public void A_chart_that_asks_for_more_than_a_chart_may_create_is_cut_at_the_limit_and_says_so()
    {
        var path = Path.GetTempFileName();
        try
        {
            // 30 ranges of 10,000 segments each, then plain lines that no longer fit.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("0-9999 Note Left\r\n", 30)) + "5 Note Mid\r\n");
            var output = new StringWriter { NewLine = "\n" };
            var error = new StringWriter();

            Assert.Equal(2, ChartCheck.Run(path, output, error));

            // The range drops the header and the closing note count, leaving only object rows.
            var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..^1].Select(r => r.Split('\t')).ToList();
            // Segments are what gets cut: their column adds up to exactly the limit, with an empty
            // field counted as 0. All 31 lines still have a row and count as notes.
            Assert.Equal(ObjectManager.MaxSegmentsPerChart, rows.Sum(r => int.Parse(r[4] is "" ? "0" : r[4])));
            Assert.Equal(31, rows.Count);
            Assert.EndsWith("notes\t31\n", output.ToString());
            Assert.Contains("more than a chart may create", error.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
