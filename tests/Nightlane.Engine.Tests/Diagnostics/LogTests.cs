/*
 * Runs the log against a temporary folder and reads back what reached the console sink and the
 * files. Log passes lines to both; LogFile picks a name in the folder, sets older files aside
 * under numbered names and refuses to grow past a limit. Tests close a file before reading it,
 * because an open one is locked. The failure cases use a blocked folder, a pipe and a stream that
 * throws, and expect logging to carry on.
 */
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Tests.Storage;

namespace Nightlane.Engine.Tests.Diagnostics;

/// <summary>Where each level of log line goes, and the log file's rotation and size limit.</summary>
public sealed class LogTests : IDisposable
{
    /// <summary>Any name will do: the game names its log.</summary>
    private const string Name = "run.log";

    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so no run finds another's
    /// files and the file counts below start from zero.
    /// </summary>
    private readonly TempDirectory _folder = new();

    [Theory]
    [InlineData(LogLevel.Warning, new[] { LogLevel.Warning, LogLevel.Error })]
    [InlineData(LogLevel.Info, new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error })]
    public void The_console_gets_lines_from_its_level_up_and_the_file_gets_every_line(LogLevel consoleLevel, LogLevel[] shown)
    {
        var console = new List<LogLevel>();
        using (var log = new Log { Sink = line => console.Add(line.Level), ConsoleLevel = consoleLevel, File = LogFile.Open(_folder.Path, Name) })
        {
            log.Info("diagnostic");
            log.Warning("worth knowing");
            log.Error("a fault");
        }

        Assert.Equal(shown, console);
        // The file's own first line says which process writes it.
        var lines = File.ReadAllLines(_folder.File(Name));
        Assert.EndsWith($"log started by process {Environment.ProcessId}", lines[0]);
        // The level is the third space-separated word of a line; Skip(1) drops the opening line.
        Assert.Equal(["info", "warning", "error"], lines.Skip(1).Select(l => l.Split(' ')[2]));
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_the_last_runs_beside_it()
    {
        // Two more runs than are kept set aside, so the oldest has to be dropped. Were KeptFiles
        // 3, runs 1 to 5 would leave run 5 in the live file, runs 4, 3 and 2 aside, and run 1
        // gone.
        for (var run = 1; run <= LogFile.KeptFiles + 2; run++)
        {
            // Closed at the end of each pass; a file still open would make the next Open choose
            // another name.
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
            // The text alone comes to 9,000 bytes against a limit of 2,000, so the file must be
            // set aside several times within a single open.
            for (var i = 0; i < 1_000; i++) file.Write(new LogLine(LogLevel.Info, "HUE: 0.53"));
            file.Write(new LogLine(LogLevel.Info, "the last line"));
        }

        var files = Directory.GetFiles(_folder.Path);
        Assert.Equal(LogFile.KeptFiles + 1, files.Length);
        // The upper bound is inclusive and holds for the files set aside too, so a line that would
        // cross the limit has to go into the next file. The lower bound rules out empty files.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        Assert.EndsWith("the last line", File.ReadAllText(_folder.File(Name)).Trim());
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_gives_no_file_and_the_log_still_works()
    {
        // An ordinary file stands where the folder should be, so the folder cannot be created.
        var blocked = _folder.File("not a folder");
        File.WriteAllText(blocked, "");
        var console = new List<LogLine>();

        Assert.Null(LogFile.Open(blocked, Name));
        using var log = new Log { Sink = console.Add, File = LogFile.Open(blocked, Name) };
        log.Warning("still shown");
        Assert.Single(console);
    }

    [Fact]
    public void A_file_that_stops_taking_lines_is_said_once_on_the_console_and_the_log_goes_on_without_it()
    {
        var console = new List<LogLine>();
        var path = _folder.File(Name);
        // Over writes to the stream it is given, which lets the test supply one that fails; the
        // path serves for the message.
        using var log = new Log { Sink = console.Add, File = LogFile.Over(path, new FullDisk()) };

        log.Info("a diagnostic");
        log.Warning("worth knowing");
        log.Warning("still shown");

        // Dropping the file after its first failure is what keeps the notice to one: later lines
        // have nothing left to fail on.
        Assert.Null(log.File);
        // The info line is missing because the default console level is above it. The notice comes
        // before the first warning and words the cause itself instead of quoting the exception.
        Assert.Equal(
        [
            $"warning: cannot keep a log at {path} (the disk is full); the game runs without one",
            "warning: worth knowing",
            "warning: still shown",
        ], console.Select(Log.Format));
    }

    [Fact]
    public void Copies_running_at_once_each_write_a_file_of_their_own_and_a_later_run_takes_the_first_name_again()
    {
        // The lock that keeps copies apart keeps this process's own readers out too, so files are read once closed.
        var first = LogFile.Open(_folder.Path, Name)!;
        // The first file is still open and holds the plain name, so this one gets the numbered
        // name.
        var second = LogFile.Open(_folder.Path, Name)!;
        first.Write(new LogLine(LogLevel.Info, "from the first"));
        second.Write(new LogLine(LogLevel.Info, "from the second"));
        Assert.Equal(_folder.File(Name), first.Path);
        Assert.Equal(_folder.File("run-2.log"), second.Path);

        first.Dispose();
        // With the first closed its name is free again: its contents move to the first set-aside
        // name, while the second, still open, is left alone.
        var third = LogFile.Open(_folder.Path, Name)!;
        third.Write(new LogLine(LogLevel.Info, "from the third"));
        Assert.Equal(first.Path, third.Path);
        second.Dispose();
        third.Dispose();

        Assert.EndsWith("from the third", File.ReadAllLines(third.Path)[^1]);
        Assert.EndsWith("from the first", File.ReadAllLines(_folder.File(LogFile.SetAsideName(Name, 1)))[^1]);
        Assert.EndsWith("from the second", File.ReadAllLines(second.Path)[^1]);
    }

    [Fact]
    public async Task A_pipe_under_the_logs_name_is_set_aside_unopened_and_a_fresh_file_started()
    {
        if (OperatingSystem.IsWindows()) return;
        var pipe = Resources.RegularFileTests.MakePipe(_folder.File(Name));
        // Opening a pipe can block until something opens its other end, so Open runs on another
        // thread and the timeout turns a hang into a failed test.
        var file = (await Task.Run(() => LogFile.Open(_folder.Path, Name)).WaitAsync(TimeSpan.FromSeconds(10)))!;

        Assert.Equal(pipe, file.Path);
        Assert.True(file.Write(new LogLine(LogLevel.Info, "written")));
        file.Dispose();
        Assert.EndsWith("written", File.ReadAllLines(pipe)[^1]);
        // Only its existence is checked, since reading the pipe could block.
        Assert.True(File.Exists(_folder.File(LogFile.SetAsideName(Name, 1))));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>A file on a disk with no room left: every write fails, and so does the flush of a close.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both Write overloads are overridden, because either one left to MemoryStream would
        /// accept the bytes and hide the failure.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device", 28);

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);

        public override void Flush() => throw new IOException("No space left on device", 28);

        /// <summary>
        /// Closing throws as well, so whoever gives up on the file must also survive its Dispose.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device", 28);
    }
}
