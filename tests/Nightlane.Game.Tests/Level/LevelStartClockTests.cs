using Nightlane.Engine;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Level;

namespace Nightlane.Game.Tests.Level;

/// <summary>The start figure of a level chosen in the menu runs from the choosing press to its first frame drawn.</summary>
public sealed class LevelStartClockTests
{
    /// <summary>A window that draws nothing: it notes each frame it is handed, in the order things happen.</summary>
    private sealed class NotingSurface(List<string> events) : IHostSurface
    {
        public bool IsOpen => true;
        public void Attach(World world) => world.Platform.PlayerPresent = false;
        public double BeginFrame(World world) => 1.0 / 60.0;
        public void Draw(World world, string? screenshotPath) => events.Add("drawn " + world.Scenes.ActiveName);
        public void EndFrame(World world) { }
        public void Dispose() { }
    }

    [Fact]
    public void The_start_is_logged_after_the_levels_first_frame_is_drawn_and_before_the_next()
    {
        var events = new List<string>();
        var lines = new List<string>();
        var log = new Log { ConsoleLevel = LogLevel.Info };
        log.Sink = line =>
        {
            if (!line.Text.Contains("after it was chosen", StringComparison.Ordinal)) return;
            lines.Add(line.Text);
            events.Add("logged");
        };
        var world = new World(new WorldOptions { Store = new MemoryStore(), Log = log, RandomSeed = 1 });
        using var host = new GameHost(world, new NotingSurface(events));
        NightlaneGame.Install(world);
        world.Scenes.LoadNow(SceneNames.MainMenu);
        host.RunFrame();
        var loader = world.ActiveScene!.Roots.SelectMany(r => r.GetComponentsInChildren<LoadingScene>(includeInactive: true)).Single();

        // The choosing press went down well before the frame that acted on it: the figure counts from the press.
        world.Input.Tap(Key.Enter, System.Diagnostics.Stopwatch.GetTimestamp() - 30 * System.Diagnostics.Stopwatch.Frequency);
        host.RunFrame();
        loader.ChosenLevel("Neon Mirage");
        // The song is made in the background while the loading layer shows: frames go on until the level is seen twice.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (events.Count(e => e == "drawn Neon Mirage") < 2 && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            host.RunFrame();
            Thread.Sleep(1);
        }

        var first = events.IndexOf("drawn Neon Mirage");
        Assert.True(first >= 0, "the level never started");
        // Logged once the first frame was drawn, and before the second.
        Assert.Equal(first + 1, events.IndexOf("logged"));
        Assert.Equal("drawn Neon Mirage", events.ElementAtOrDefault(first + 2));
        var line = Assert.Single(lines);
        var figure = System.Text.RegularExpressions.Regex.Match(line, @"^level ""Neon Mirage"" started (\d+\.\d{3}) s after it was chosen$");
        Assert.True(figure.Success, line);
        var seconds = double.Parse(figure.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 30, 30 + waited.Elapsed.TotalSeconds + 1);
    }
}
