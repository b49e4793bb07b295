using System.Security;
using System.Text;
using Nightlane.Engine.Resources;
using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>
/// <c>--check-chart FILE</c>: prints, tab-separated, every object a chart file creates, in the order the
/// level creates them, and the chart's note count, so chart authors can see what each line does; on
/// standard error, one warning per line that creates nothing or is read other than it is written
/// (<see cref="ChartWarnings"/>), as <c>FILE:LINE: why</c>. Warnings do not change the exit code.
/// </summary>
public static class ChartCheck
{
    public const string Header = "time\tobject\tlane\tlength\tsegments";

    /// <summary>0 once printed; 2, with a message on <paramref name="error"/>, when the file cannot be read.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        string chart;
        try
        {
            chart = RegularFile.ReadText(path, ObjectManager.MaxChartFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            error.WriteLine($"cannot read chart file {ShownText.Quoted(path, int.MaxValue)}: {ShownText.Escaped(ex.Message)}");
            return 2;
        }

        using var reader = new ChartReader();
        var (rows, noteCount) = reader.Read(chart);
        WriteLines(output, rows.Select(r => r.ToString()).Prepend(Header).Append($"notes\t{noteCount}"));
        var shownPath = ShownText.Escaped(path);
        WriteLines(error, ChartWarnings.For(chart).Select(w => $"{shownPath}:{w.Line}: {w.Why}"));
        if (!reader.OverLimit) return 0;
        error.WriteLine($"chart file {ShownText.Quoted(path, int.MaxValue)} asks for more than a chart may create " +
                        $"({ObjectManager.MaxObjectsPerChart} objects, {ObjectManager.MaxSegmentsPerChart} long-note segments); the rest is left out");
        return ExitCodes.Refused;
    }

    /// <summary>Lines written a few thousand at a time: the console writes every line it is handed at once, and a chart may make 100,000.</summary>
    private static void WriteLines(TextWriter writer, IEnumerable<string> lines)
    {
        const int Chunk = 64 * 1024;
        var text = new StringBuilder(Chunk + 1024);
        foreach (var line in lines)
        {
            text.Append(line).Append(writer.NewLine);
            if (text.Length < Chunk) continue;
            writer.Write(text);
            text.Clear();
        }
        writer.Write(text);
    }
}
