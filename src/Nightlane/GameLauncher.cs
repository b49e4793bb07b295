using Nightlane.Desktop;
using Nightlane.Desktop.Hosting;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Resources;
using Nightlane.Engine.Storage;
using Nightlane.Game;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Replays;
using Nightlane.Game.RunFlow;

namespace Nightlane;

/// <summary>
/// Starts the game as the options say: opens the saved data, builds the world, installs the game, picks
/// the host (the window, or none), loads the first scene and runs frames until the window closes, the
/// frame count is reached or the game quits. Closing always disposes the world, so the store is flushed.
/// </summary>
public static class GameLauncher
{
    /// <summary>Exit code when the game cannot open its window.</summary>
    public const int NoDisplayExitCode = ExitCodes.Refused;

    /// <summary>Exit code for a scene name that is not in the game, or a chart file that cannot be read.</summary>
    public const int UnknownSceneExitCode = ExitCodes.Refused;

    /// <summary>Frames of the bare raylib loop --bench measures after the game's, in the same window.</summary>
    private const int BareFrames = 300;

    /// <summary>The random seed of --fixed-step runs.</summary>
    private const int FixedStepSeed = 16;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // The icons are drawn pixel by pixel: on a worker while the data folder, the log and the window get ready.
        var identity = options.Headless ? null : Task.Run(GameIdentity.Window);
        var dataFolder = options.DataDirectory ?? GamePlaces.DefaultDataFolder();
        if (GamePlaces.MakeDataFolder(dataFolder) is { } unusable)
        {
            error.WriteLine(unusable);
            return ExitCodes.Refused;
        }
        // A screenshot written into standard output is the output: every other line goes beside it.
        if (options.ScreenshotPath is { } shot && StandardOutput.IsNamedBy(shot)) output = error;
        using var log = OpenLog(options, error);
        DesktopWindow? window = null;
        if (!options.Headless)
        {
            window = DesktopWindow.Open(vsync: !options.Bench, identity: identity);
            if (window is null)
            {
                error.WriteLine(DisplayCheck.NoDisplayMessage);
                return NoDisplayExitCode;
            }
        }

        try
        {
            return Run(options, window, log, output, error);
        }
        finally
        {
            window?.Dispose();
        }
    }

    private static int Run(LaunchOptions options, DesktopWindow? window, Log log, TextWriter output, TextWriter error)
    {
        var store = OpenStore(options.DataDirectory, log);
        var renderer = window is null ? null : new RaylibRenderer(log);
        var world = new World(new WorldOptions
        {
            Store = store,
            Log = log,
            Graphics = renderer ?? (Engine.Rendering.IGraphics)new Engine.Rendering.NullGraphics(),
            AudioDevice = window is null || options.FixedStep ? null : DesktopAudio.Open(log),
            RandomSeed = options.FixedStep ? FixedStepSeed : null,
            RethrowBehaviourErrors = false,
        });

        // Without a window nobody hears the game: songs give their length and timeline, not their sound.
        if (window is null) world.Platform.SoundHeard = false;

        FrameTimes times;
        var exit = 0;
        var calm = options.MeasureCalm && window is not null ? new CalmMeter() : null;
        using (var host = new GameHost(world, window is null ? null : new DesktopSurface(window, renderer!)
               {
                   Uncapped = options.Bench || options.FixedStep, FullscreenThisLaunch = options.FullscreenThisLaunch, Calm = calm,
                   FixedFrameSeconds = options.FixedStep ? 1.0 / 60.0 : null,
               }))
        {
            options.InstallGame(world);
            foreach (var leftOut in PlayerSongs.Load(world, options.DataDirectory ?? GamePlaces.DefaultDataFolder()).Problems)
                log.Warning(leftOut);
            var level = options.Level;
            if (level.Prepare(world) is { } problem)
            {
                error.WriteLine(problem);
                return UnknownSceneExitCode;
            }
            string? replayScene = null;
            if (options.ReplayPath is { } replay && (replayScene = ReplayRun.PrepareWatch(world, replay, out var unplayable)) is null)
            {
                error.WriteLine(unplayable);
                return ExitCodes.Refused;
            }
            string? unsaved = null;
            if (options.SaveReplayPath is { } saveTo) ReplayCommand.SaveEveryRun(world, saveTo, line => unsaved = line);
            if (level.ChartPath is not null) output.WriteLine(LevelRun.KeepsNothing);
            var scene = replayScene ?? level.SceneName ?? options.SceneName ?? SceneNames.MainMenu;
            if (!world.Scenes.Exists(scene))
            {
                error.WriteLine($"no scene named \"{scene}\"");
                return UnknownSceneExitCode;
            }
            world.Scenes.LoadNow(scene);
            if (!host.HasWindow && replayScene is not null)
            {
                times = new FrameTimes();
                exit = ReplayCommand.RunHeadless(host, output, error);
            }
            else if (!host.HasWindow && level.Wanted)
            {
                times = new FrameTimes();
                var frames = times;
                var frame = 0;
                exit = HeadlessRun.Run(host, options.Frames, output, error, options.Bench ? () =>
                {
                    frames.Add(host.LastWorkSeconds);
                    frames.AddPhases(host.World.Phases, frame++);
                } : null);
                // The run's replay was asked for and could not be written: said, as for any file the command line names.
                if (unsaved is not null)
                {
                    error.WriteLine(unsaved);
                    exit = ExitCodes.Refused;
                }
            }
            else
            {
                try
                {
                    times = RunFrames(host, options, output);
                }
                catch (ScreenshotException ex)
                {
                    // A screenshot the command line asked for and could not save: one line, not a stack trace.
                    error.WriteLine(ex.Message);
                    return ExitCodes.Refused;
                }
            }
        }
        if (options.Bench)
        {
            output.WriteLine(times.BenchLine());
            output.WriteLine(times.PhasesLine());
            if (window is not null)
            {
                var bare = new FrameTimes();
                foreach (var seconds in BareLoop.Run(FrameTimes.WarmUpFrames + BareFrames)) bare.Add(seconds);
                output.WriteLine(bare.BenchLine("baseline"));
            }
            if (options.Headless && options.Level.Wanted) output.WriteLine(times.RunLine());
        }
        if (calm is not null) output.WriteLine(calm.Line());
        return exit;
    }

    private static FrameTimes RunFrames(GameHost host, LaunchOptions options, TextWriter output)
    {
        var times = new FrameTimes();
        var memory = options.MemoryReport ? new MemoryReport(host.World, output) : null;
        var collection = new SceneChangeCollection(host.World);
        var saved = false;
        for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            if (!host.IsOpen || host.World.QuitRequested) break;
            var last = options.Frames is { } n && frame == n - 1;
            var path = last ? options.ScreenshotPath : null;
            // In a window one frame in PhaseSampleEvery waits for the graphics device between phases, so its
            // phases are exact; the others run as a player's would and make the frame-time figures.
            var sampled = options.Bench && host.HasWindow && frame % FrameTimes.PhaseSampleEvery == 0;
            host.World.Phases.WaitForGraphics = sampled;
            host.RunFrame(path);
            host.World.Phases.WaitForGraphics = false;
            collection.AfterFrame();
            memory?.AfterFrame(host.World);
            if (sampled || !host.HasWindow) times.AddPhases(host.World.Phases, frame);
            if (!sampled) times.Add(host.LastWorkSeconds);
            saved |= path is not null;
        }
        if (options.ScreenshotPath is { } p && !(saved && host.HasWindow) && !host.Capture(p))
            output.WriteLine($"headless: nothing is drawn, so no screenshot is saved to {p}");
        return times;
    }

    /// <summary>
    /// The run's log: every line to the log file (in the data folder when one is given, else the user's
    /// log folder), warnings and errors to <paramref name="console"/> as well, everything there with --verbose.
    /// </summary>
    internal static Log OpenLog(LaunchOptions options, TextWriter console)
    {
        var log = new Log
        {
            Sink = line => console.WriteLine(Log.Format(line)),
            ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
        };
        var folder = GamePlaces.LogFolder(options.DataDirectory);
        log.File = LogFile.Open(folder, GamePlaces.LogFile, out var problem);
        if (log.File is null) log.CannotKeepFile(Path.Combine(folder, GamePlaces.LogFile), problem);
        log.Info($"Nightlane {typeof(GameLauncher).Assembly.GetName().Version?.ToString(3)} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; " +
                 $"{(options.Headless ? "headless" : "window")}{(options.LevelTitle is { } t ? $", level \"{t}\"" : "")}{(options.ChartPath is { } c ? $", chart {c}" : "")}");
        return log;
    }

    /// <summary>
    /// The saved data in the chosen folder. When this copy cannot keep it (another copy holds the folder, the
    /// folder or its file cannot be written) the progress saved there is read without touching the file and
    /// shown, and the store in memory says why nothing of this session will be kept; a file of a newer game is
    /// neither read nor changed. Each case is one warning.
    /// </summary>
    internal static IKeyValueStore OpenStore(string? directory, Log log)
    {
        var folder = directory ?? GamePlaces.DefaultDataFolder();
        try
        {
            return SqliteStore.Open(folder, GamePlaces.StoreFiles, log);
        }
        catch (StoreInUseException)
        {
            log.Warning($"saved data in {folder} is in use by another copy of the game; this copy shows the progress saved there " +
                        "but leaves the file alone, so nothing of this session will be kept");
            return ReadOnly(folder, log, "Another copy of the game has your saved data open, so nothing of this session will be kept.");
        }
        catch (StoreTooNewException ex)
        {
            return TooNew(ex, log);
        }
        catch (Exception ex) when (ex is StoreOpenException or IOException or UnauthorizedAccessException)
        {
            var reason = StoreProblem.Reason(ex);
            log.Warning($"saved data in {folder} cannot be written ({reason}); this copy shows the progress saved there, " +
                        "but nothing of this session will be kept");
            return ReadOnly(folder, log, $"Your saved data cannot be written ({reason}), so nothing of this session will be kept.");
        }
    }

    private static MemoryStore ReadOnly(string folder, Log log, string notKeptBecause)
    {
        try
        {
            return SqliteStore.ReadOnly(folder, GamePlaces.StoreFiles, log, notKeptBecause);
        }
        catch (StoreTooNewException ex)
        {
            return TooNew(ex, log);
        }
        catch (StoreOpenException ex)
        {
            log.Warning($"the progress saved in {folder} cannot be read either ({ex.Message})");
            return new MemoryStore { Log = log, NotKeptBecause = notKeptBecause };
        }
    }

    private static MemoryStore TooNew(StoreTooNewException ex, Log log)
    {
        log.Warning($"{ex.Message}: this copy leaves it as it is, and nothing of this session will be kept");
        return new MemoryStore { Log = log, NotKeptBecause = "Your saved data was saved by a newer version of the game, so nothing of this session will be kept." };
    }
}
