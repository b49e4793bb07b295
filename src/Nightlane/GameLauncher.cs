using Nightlane.Desktop;
using Nightlane.Desktop.Hosting;
using Nightlane.Engine;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;
using Nightlane.Game;

namespace Nightlane;

/// <summary>
/// Starts the game as the options say: opens the saved data, builds the world, installs the game, picks
/// the host (the window, or none), loads the first scene and runs frames until the window closes, the
/// frame count is reached or the game quits. Closing always disposes the world, so the store is flushed.
/// </summary>
public static class GameLauncher
{
    /// <summary>Exit code when the game cannot open its window.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code when a file the command line asked for (the screenshot) could not be written.</summary>
    public const int FailedWriteExitCode = 2;

    /// <summary>Exit code for a scene name that is not in the game.</summary>
    public const int UnknownSceneExitCode = 1;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var log = new Log();
        DesktopWindow? window = null;
        if (!options.Headless)
        {
            window = DesktopWindow.Open(vsync: !options.Bench);
            if (window is null)
            {
                error.WriteLine(DisplayCheck.NoDisplayMessage);
                return NoDisplayExitCode;
            }
        }

        var store = OpenStore(options.DataDirectory, log);
        IGameHost host = window is null
            ? new HeadlessGameHost(store, output)
            : new DesktopGameHost(window, new World(new WorldOptions
            {
                Store = store,
                Log = log,
                AudioDevice = DesktopAudio.Open(log),
                RethrowBehaviourErrors = false,
            }), uncapped: options.Bench);

        FrameTimes times;
        string? failedWrite = null;
        using (host)
        {
            NightlaneGame.Install(host.World);
            if (LevelRun.Prepare(host.World, options) is { } problem)
            {
                error.WriteLine(problem);
                return UnknownSceneExitCode;
            }
            var scene = LevelRun.SceneName(options) ?? options.SceneName ?? NightlaneGame.MainMenuScene;
            if (!host.World.Scenes.Exists(scene))
            {
                error.WriteLine($"no scene named \"{scene}\"");
                return UnknownSceneExitCode;
            }
            host.World.Scenes.LoadNow(scene);
            if (options.Headless && LevelRun.Wanted(options)) return HeadlessRun.Run(host, options.Frames, output, error);
            try
            {
                times = RunFrames(host, options);
            }
            catch (ScreenshotException ex)
            {
                failedWrite = ex.Message;
                times = new FrameTimes();
            }
        }
        if (failedWrite is not null)
        {
            error.WriteLine(failedWrite);
            return FailedWriteExitCode;
        }
        if (options.Bench) output.WriteLine(times.BenchLine());
        return 0;
    }

    private static FrameTimes RunFrames(IGameHost host, LaunchOptions options)
    {
        var times = new FrameTimes();
        var saved = false;
        for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            if (!host.IsOpen || host.World.QuitRequested) break;
            var last = options.Frames is { } n && frame == n - 1;
            var path = last ? options.ScreenshotPath : null;
            times.Add(host.RunFrame(path));
            saved |= path is not null;
        }
        if (options.ScreenshotPath is { } p && !saved) host.SaveScreenshot(p);
        return times;
    }

    /// <summary>The saved data in the chosen folder; kept in memory only (with a warning) if it cannot be opened.</summary>
    internal static IKeyValueStore OpenStore(string? directory, Log log)
    {
        string? folder = directory;
        try
        {
            folder ??= StorePaths.DefaultDataDirectory();
            return SqliteStore.Open(folder, log);
        }
        catch (StoreInUseException)
        {
            log.Warning($"saved data in {folder} is in use by another copy of the game; this copy keeps everything in memory " +
                        "and leaves the file alone, so nothing of this run will be kept");
            return new MemoryStore();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Warning($"saved data in {folder ?? "the user's data folder"} cannot be opened ({ex.Message.ReplaceLineEndings(" ")}); " +
                        "nothing will be kept after this run");
            return new MemoryStore();
        }
    }
}
