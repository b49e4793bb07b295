using Nightlane.Engine.Hosting;
using Nightlane.Game.Car;
using Nightlane.Game.Level;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.AutoPilot;

/// <summary>
/// <c>--headless --chart FILE</c> plays a chart to its end and prints one line; with <c>--autoplay</c> the
/// car drives itself and hits every note, without it the car keeps its lane.
/// </summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>Notes in every lane, long and special notes, a turbo's worth of special notes, hazards beside the notes, pick-ups.</summary>
    internal static readonly string Mixed = ChartText.Of(
        "2 Note Left", "2.5 Note Mid", "3 Note Right", "3.5 Note Mid", "3.75 Cone Left", "4 Note Mid", "4.5 Note Right",
        "5 Spec Left", "5.5 Spec Mid", "6 Spec Right", "6.5 Spec Mid", "7 Spec Left", "7.5 Spec Mid", "8 Spec Right", "8.5 Spec Mid",
        "9-10.2 Note Left", "9.5 Cone Mid", "10.5 Oil Right", "11 Note Mid", "11.5 Car 2 Left", "12 Note Right", "12.25 Note Mid",
        "12.5 Note Left", "13 Coin Left", "13.5 Note Mid", "14-15.5 Spec Right", "14.5 Cone Mid", "16 Note Left", "16.25 Note Mid",
        "16.5 Note Right", "17 Health Mid", "17.5 Note Left", "18 Note Right", "19 Win Mid");

    private const int MixedNotes = 26;

    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-autoplay-").FullName;

    private (int Code, string[] Fields, string Error) Play(string chart, bool autoplay)
    {
        var path = Path.Combine(_folder, "chart.chart");
        File.WriteAllText(path, chart);
        var (code, output, error) = PlayHeadless(new LevelRun(ChartPath: path, Autoplay: autoplay));
        return (code, output.TrimEnd('\n').Split('\t'), error);
    }

    /// <summary>What <c>--headless</c> does with a level: the game in a world without a window, the level played to its end.</summary>
    private static (int Code, string Output, string Error) PlayHeadless(LevelRun level, bool heard = true, Action<HeadlessHost>? started = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        using var host = new HeadlessHost(randomSeed: null, rethrowErrors: false);
        host.World.Platform.SoundHeard = heard;
        NightlaneGame.Install(host.World);
        Assert.Null(level.Prepare(host.World));
        host.LoadScene(level.SceneName!);
        started?.Invoke(host);
        var code = HeadlessRun.Run(host.Host, null, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void With_autoplay_the_car_wins_with_every_note_hit_and_three_stars()
    {
        var (code, fields, error) = Play(Mixed, autoplay: true);
        Assert.True(code == 0, error);
        Assert.Equal(new[] { "result", "won", "score" }, fields[..3]);
        Assert.Equal(new[] { "notes", $"{MixedNotes}/{MixedNotes}", "stars", "3", "coins", "1" }, fields[4..]);
        Assert.True(int.Parse(fields[3]) >= 50 * MixedNotes, fields[3]);
    }

    [Fact]
    public void Nobody_hearing_it_the_level_plays_silence_as_long_as_its_song_and_sounds_and_ends_the_same()
    {
        var path = Path.Combine(_folder, "chart.chart");
        File.WriteAllText(path, Mixed);
        var heard = PlayHeadless(new LevelRun(ChartPath: path, Autoplay: true));
        var lengths = new Dictionary<string, int>();
        var unheard = PlayHeadless(new LevelRun(ChartPath: path, Autoplay: true), heard: false, started: host =>
        {
            var players = host.World.ActiveScene!.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.Audio.AudioPlayer>(includeInactive: true)).ToList();
            foreach (var player in players)
            {
                // A player given its clip only when it starts (the tutorial's music) plays nothing before.
                if (player.Clip is not { } clip) continue;
                var some = new float[2 * Math.Min(clip.FrameCount, 4800)];
                clip.Read(clip.FrameCount - some.Length / 2, some);
                Assert.All(some, s => Assert.Equal(0f, s));
                lengths[player.GameObject.Name] = clip.FrameCount;
            }
        });

        Assert.Equal(heard, unheard);
        // The chart plays in the first level's scene, to its song.
        Assert.Contains(Music.Rendering.SongStream.FramesOf(SongBook.Find("Neon Mirage")), lengths.Values);
        Assert.Equal(Nightlane.Game.Sounds.Soundtrack.RenderEffect(Nightlane.Game.Sounds.SoundEffects.OilHit).Length / 2, lengths[Nightlane.Game.Sounds.SoundEffects.OilHit]);
    }

    [Fact]
    public void Without_autoplay_the_car_keeps_its_lane_and_a_chart_of_side_lane_notes_is_lost()
    {
        var sideNotes = Enumerable.Range(0, 16).Select(i => $"{2 + i * 0.5:0.0} Note {(i % 2 == 0 ? "Left" : "Right")}");
        var (code, fields, error) = Play(ChartText.Of(sideNotes.Append("1.5 Note Mid").Append("30 Win Mid").ToArray()), autoplay: false);
        Assert.True(code == 0, error);
        Assert.Equal(new[] { "result", "lost", "score", "50", "notes", "1/17", "stars", "0", "coins", "0" }, fields);
    }

    [Fact]
    public void The_autopilot_steers_round_every_hazard_and_starts_turbo_as_soon_as_it_is_ready()
    {
        using var run = new CarRun(Mixed, autoplay: true);
        var turboAt = float.NaN;
        var oiled = false;
        var minHealth = 100;
        while (!run.Car.winScreenDisplayed && run.SongTime < 25)
        {
            run.Step();
            if (float.IsNaN(turboAt) && run.Settings.comboModeActivated) turboAt = run.Display.comboModeStartingTime;
            if (float.IsNaN(turboAt)) Assert.True(run.Display.currentPercent < 0.75f || run.Display.comboModeStartingTime == 0f);
            oiled |= run.Car.isHitOil;
            minHealth = Math.Min(minHealth, run.Car.health);
        }
        Assert.True(run.Car.winScreenDisplayed);
        Assert.Equal(100, minHealth);
        Assert.False(oiled);
        Assert.False(float.IsNaN(turboAt), "turbo was started");
        Assert.Equal(MixedNotes, ObjectManager.noteCount);
        Assert.Equal(MixedNotes, NewCarController.notesCollided);
    }

    /// <summary>
    /// The content check of every shipped level: its chart, read by the level's own loader, holds the note
    /// total the level select shows, exactly one finish, CR LF on every line, and a perfect player wins it
    /// with every note hit and three stars.
    /// </summary>
    [Theory, RowsInParallel]
    [MemberData(nameof(ShippedLevels.Titles), MemberType = typeof(ShippedLevels))]
    public void A_perfect_player_wins_every_shipped_level_with_every_note_and_three_stars(string title)
    {
        var notes = ShippedLevels.Named(title).NoteTotal;
        var chart = ShippedLevels.Named(title).ChartText;
        Assert.Single(chart.Split('\n'), l => l.Contains(" Win Mid", StringComparison.Ordinal));
        Assert.DoesNotContain(chart.Split('\n')[..^1], l => !l.EndsWith('\r'));

        var (code, output, error) = PlayHeadless(new LevelRun(LevelTitle: title, Autoplay: true));
        Assert.True(code == 0, error);
        var fields = output.TrimEnd('\n').Split('\t');
        Assert.Equal("won", fields[1]);
        Assert.Equal($"{notes}/{notes}", fields[5]);
        Assert.Equal("3", fields[7]);
    }


    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
