/*
 * Follows a launch from the command line to the end of a headless run. Program.Parse gathers
 * errors, Program.ReadOptions turns its result into LaunchOptions, and GameLauncher.Run plays
 * them, writing to the two writers it is given, so a whole run can be checked inside the test
 * process. OpenStore, OpenLog and DisplayCheck are also called directly, to reach cases such as a
 * blocked folder, a second copy of the game or a dead display. Files go into _folder, which is new
 * for each test case and deleted by Dispose.
 */
using Nightlane.Desktop.Hosting;

namespace Nightlane.Desktop.Tests;

/// <summary>The command line read into launch options, and a headless run of the real game.</summary>
public sealed class LaunchTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-launch-").FullName;

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        var result = Program.Parse(["--headless", "--data-dir", "saves", "--frames", "42", "--screenshot", "last.png", "--bench", "--scene", "Renderer Test", "--verbose"]);

        Assert.Empty(result.Errors);
        var options = Program.ReadOptions(result);
        Assert.True(options.Headless);
        Assert.True(options.Bench);
        Assert.True(options.Verbose);
        Assert.Equal(42, options.Frames);
        // Relative paths are resolved against the current directory while the options are read, so
        // a later change of directory cannot move them.
        Assert.Equal(Path.GetFullPath("saves"), options.DataDirectory);
        Assert.Equal(Path.GetFullPath("last.png"), options.ScreenshotPath);
        Assert.Equal("Renderer Test", options.SceneName);
    }

    /// <summary>
    /// The answer has three values: null means nothing was asked for this launch, which is not the
    /// same as asking for a window with false.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", true)]
    [InlineData("--windowed", false)]
    [InlineData(null, null)]
    public void The_window_can_be_chosen_for_one_launch(string? option, bool? fullscreen)
    {
        var result = Program.Parse(option is null ? [] : [option]);
        Assert.Empty(result.Errors);
        Assert.Equal(fullscreen, Program.ReadOptions(result).FullscreenThisLaunch);
    }

    /// <summary>
    /// 0 and -5 are valid numbers but out of range, as a run needs at least one frame. "many" is no
    /// number, and the last case is an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "many")]
    [InlineData("--no-such-option")]
    public void Bad_command_lines_are_errors(params string[] args) =>
        Assert.NotEmpty(Program.Parse(args).Errors);

    [Fact]
    public void Nothing_given_means_the_window_and_the_main_menu()
    {
        var options = Program.ReadOptions(Program.Parse([]));

        // Compares two separate objects by value, so a default that differs between the command
        // line and LaunchOptions fails here.
        Assert.Equal(new LaunchOptions(), options);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_notes_the_missing_screenshot_prints_the_bench_and_phases_lines_and_saves_the_store()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A screenshot is asked for although a headless run draws nothing, so that the note about
        // it can be checked below.
        var options = new LaunchOptions
        {
            Headless = true, Frames = 600, Bench = true, SceneName = "Shop",
            DataDirectory = Path.Combine(_folder, "data"), ScreenshotPath = Path.Combine(_folder, "shot.png"),
        };

        var exit = GameLauncher.Run(options, output, error);

        Assert.Equal(0, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("headless: nothing is drawn", StringComparison.Ordinal));
        // Single fails on a missing line and on a repeated one. Splitting at '\n' leaves a '\r'
        // behind on Windows, which would otherwise stick to the last value.
        var bench = lines.Single(l => l.StartsWith("bench\t", StringComparison.Ordinal)).TrimEnd('\r').Split('\t');
        // Of the 600 frames played, 540 are in the figures; the other 60 are not measured. The
        // fields run as name and value pairs after the first, so the values stand at 4, 6 and 8.
        Assert.Equal(["bench", "frames", "540", "p50_ms"], bench[..4]);
        Assert.Equal(["p99_ms", "max_ms"], new[] { bench[5], bench[7] });
        Assert.All(new[] { bench[4], bench[6], bench[8] }, v => Assert.True(double.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out _)));
        var phases = lines.Single(l => l.StartsWith("phases\t", StringComparison.Ordinal)).TrimEnd('\r').Split('\t');
        // Field 0 is the line's name, odd fields are labels and even ones their values: phases[1]
        // is "update_ms" and phases[2] its figure.
        Assert.Equal(["phases", "update_ms", "physics_ms", "draw_ms", "effects_ms", "ui_ms", "draws", "triangles"], phases.Where((_, i) => i == 0 || i % 2 == 1));
        Assert.All(phases.Where((_, i) => i > 0 && i % 2 == 0), v => Assert.True(double.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var x) && x >= 0, v));
        // Zero passes the check above, so this one makes sure that the update time is really
        // measured.
        Assert.True(double.Parse(phases[2], System.Globalization.CultureInfo.InvariantCulture) > 0, "the world's steps take some time");
        Assert.DoesNotContain(lines, l => l.StartsWith("run\t", StringComparison.Ordinal));
        Assert.False(File.Exists(options.ScreenshotPath));
        Assert.True(File.Exists(Path.Combine(_folder, "data", "nightlane.db")));
        // The note about the missing screenshot belongs to the normal output; the error writer
        // stays empty in a good run.
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void An_unknown_scene_ends_the_run_with_one_line()
    {
        var error = new StringWriter();

        // Normal output is thrown away here, since the message has to arrive at the error writer.
        var exit = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 1, SceneName = "Nowhere", DataDirectory = _folder }, TextWriter.Null, error);

        Assert.Equal(GameLauncher.UnknownSceneExitCode, exit);
        Assert.Equal("no scene named \"Nowhere\"", error.ToString().Trim());
    }

    [Fact]
    public void Saved_data_that_cannot_be_opened_is_kept_in_memory_with_one_warning()
    {
        // A file where the data folder should be: the folder cannot be made.
        var blocked = Path.Combine(_folder, "not a folder");
        File.WriteAllText(blocked, "");
        var log = new Engine.Diagnostics.Log { Keep = true, Sink = null };

        // The failure must not reach the caller as an exception: the game gets a store it can use,
        // and the warning names the path that was blocked.
        using var store = GameLauncher.OpenStore(blocked, log);

        Assert.IsType<Engine.Storage.MemoryStore>(store);
        var line = Assert.Single(log.Lines);
        Assert.Equal(Engine.Diagnostics.LogLevel.Warning, line.Level);
        Assert.Contains(blocked, line.Text);
    }

    [Fact]
    public void A_copy_that_cannot_keep_the_saved_data_shows_what_is_saved_says_why_and_leaves_the_file_alone()
    {
        var log = new Engine.Diagnostics.Log { Keep = true, Sink = null };
        var file = Path.Combine(_folder, GamePlaces.DatabaseFile);
        using (var holder = Engine.Storage.SqliteStore.Open(_folder, GamePlaces.StoreFiles, log))
        {
            holder.SetInt("coins", 40);
            holder.SetInt("Neon Mirage high score", 33390);
            // Puts both values into the file, so that the bytes read next are the saved state and
            // the second copy has something to read.
            holder.Flush();
            var before = File.ReadAllBytes(file);

            // Another copy holds the folder: the second reads the progress, and its wins go nowhere.
            using (var second = GameLauncher.OpenStore(_folder, log))
            {
                var memory = Assert.IsType<Engine.Storage.MemoryStore>(second);
                // The memory store starts with a copy of the saved values, not empty, so the
                // player still sees the progress.
                Assert.Equal(33390, second.GetInt("Neon Mirage high score"));
                Assert.Contains("Another copy of the game has your saved data open", memory.NotKeptBecause);
                // Changes the second copy's coins in memory only. Had Flush written them, the
                // file's bytes would differ and the holder's 40 coins would be in danger.
                second.AddInt("coins", 10, 0, 0, int.MaxValue);
                second.Flush();
            }
            // Comparing bytes catches any write to the file, even one that leaves the values as
            // they were.
            Assert.Equal(before, File.ReadAllBytes(file));
            Assert.Equal(40, holder.GetInt("coins"));
        }

        // A newer game's file is neither read nor changed.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            // The holder is disposed by now, so the file is free to edit. Pooling is off so that
            // leaving this block really closes the file before it is read again.
            connection.Open();
            using var command = connection.CreateCommand();
            // SQLite keeps user_version in the file's header for the application's own use; the
            // game takes 2 as newer than what it can read.
            command.CommandText = "PRAGMA user_version = 2";
            command.ExecuteNonQuery();
        }
        var newer = File.ReadAllBytes(file);
        using (var third = GameLauncher.OpenStore(_folder, log))
        {
            // Unlike with the locked file, nothing is carried over: the coins saved above are not
            // visible.
            Assert.False(third.HasKey("coins"));
            Assert.Contains("saved by a newer version of the game", Assert.IsType<Engine.Storage.MemoryStore>(third).NotKeptBecause);
        }
        Assert.Equal(newer, File.ReadAllBytes(file));
        // One warning for each store that could not keep its data; the holder's normal opening
        // adds none.
        Assert.Equal(2, log.Lines.Count(l => l.Level == Engine.Diagnostics.LogLevel.Warning));
        // A newer file must not be mistaken for a damaged one and set aside under another name.
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
    }

    [Theory]
    [InlineData(false, new[] { "warning" })]
    [InlineData(true, new[] { "info", "info", "warning" })]
    public void The_run_logs_every_line_to_the_data_folder_and_diagnostics_to_the_console_only_with_verbose(bool verbose, string[] shown)
    {
        var console = new StringWriter();
        // The block disposes the log before its file is read below.
        using (var log = GameLauncher.OpenLog(new LaunchOptions { DataDirectory = _folder, Verbose = verbose }, console))
        {
            log.Info("a diagnostic");
            log.Warning("worth knowing");
        }

        // The first lines of every log say which process writes it, and which game and run it is.
        Assert.Equal(["info", "info", "info", "warning"], File.ReadAllLines(Path.Combine(_folder, "nightlane.log")).Select(l => l.Split(' ')[2]));
        // Console lines carry a "warning: " prefix or count as info here. With verbose the console
        // shows two info lines where the file has three, so one of the opening lines goes to the
        // file alone.
        Assert.Equal(shown, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.StartsWith("warning: ", StringComparison.Ordinal) ? "warning" : "info"));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", false)]
    [InlineData("", "", false)]
    public void A_display_is_a_set_DISPLAY_and_WAYLAND_DISPLAY_alone_is_none(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in as a function, so the cases never touch the real environment of
        // the test process. An empty value counts as unset.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The first three are well formed but nothing listens there. The last two contain no display
    /// number and must also give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(":77")]
    [InlineData("unix:77.0")]
    [InlineData("localhost:77")]
    [InlineData("no colon")]
    [InlineData(":not a number")]
    public void A_display_nobody_answers_at_is_not_reached(string display)
    {
        if (!OperatingSystem.IsLinux()) return;

        Assert.False(DisplayCheck.CanReach(display));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
