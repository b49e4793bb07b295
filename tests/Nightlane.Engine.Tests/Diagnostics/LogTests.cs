using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Tests.Storage;

namespace Nightlane.Engine.Tests.Diagnostics;

/// <summary>Where each level of log line goes, and the log file's rotation and size limit.</summary>
public sealed class LogTests : IDisposable
{
    /// <summary>Any name will do: the game names its log.</summary>
    private const string Name = "run.log";

    private readonly TempDirectory _folder = new();

    [Theory]
    [InlineData(LogLevel.Warning, new[] { LogLevel.Warning, LogLevel.Error })]
    [InlineData(LogLevel.Info, new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error })]
    public void The_console_gets_lines_from_its_level_up_and_the_file_gets_every_line(LogLevel consoleLevel, LogLevel[] shown)
    {
        var console = new List<LogLevel>();
        using var log = new Log { Sink = line => console.Add(line.Level), ConsoleLevel = consoleLevel, File = LogFile.Open(_folder.Path, Name) };

        log.Info("diagnostic");
        log.Warning("worth knowing");
        log.Error("a fault");

        Assert.Equal(shown, console);
        var levels = File.ReadAllLines(log.File!.Path).Select(l => l.Split(' ')[2]);
        Assert.Equal(["info", "warning", "error"], levels);
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_the_last_runs_beside_it()
    {
        for (var run = 1; run <= LogFile.KeptFiles + 2; run++)
        {
            using var file = LogFile.Open(_folder.Path, Name)!;
            file.Write(new LogLine(LogLevel.Info, $"run {run}"));
        }

        var last = LogFile.KeptFiles + 2;
        Assert.EndsWith($"run {last}", File.ReadAllText(_folder.File(Name)).Trim());
        for (var n = 1; n <= LogFile.KeptFiles; n++)
            Assert.EndsWith($"run {last - n}", File.ReadAllText(_folder.File(LogFile.SetAsideName(Name, n))).Trim());
        Assert.Equal(LogFile.KeptFiles + 1, Directory.GetFiles(_folder.Path).Length);
    }

    [Fact]
    public void A_file_past_its_size_is_set_aside_so_the_folder_stays_bounded()
    {
        const long limit = 2_000;
        using (var file = LogFile.Open(_folder.Path, Name, limit)!)
        {
            for (var i = 0; i < 1_000; i++) file.Write(new LogLine(LogLevel.Info, "HUE: 0.53"));
            file.Write(new LogLine(LogLevel.Info, "the last line"));
        }

        var files = Directory.GetFiles(_folder.Path);
        Assert.Equal(LogFile.KeptFiles + 1, files.Length);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        Assert.EndsWith("the last line", File.ReadAllText(_folder.File(Name)).Trim());
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_gives_no_file_and_the_log_still_works()
    {
        var blocked = _folder.File("not a folder");
        File.WriteAllText(blocked, "");
        var console = new List<LogLine>();

        Assert.Null(LogFile.Open(blocked, Name));
        using var log = new Log { Sink = console.Add, File = LogFile.Open(blocked, Name) };
        log.Warning("still shown");
        Assert.Single(console);
    }

    public void Dispose() => _folder.Dispose();
}
