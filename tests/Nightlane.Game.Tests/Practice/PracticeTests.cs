/*
 * Plays whole practices in a headless world and checks where they start, when they loop, how their
 * speed changes and what they leave behind. Practise hands a plan to the PracticeDesk, waits until
 * it is ready and only then loads the level; RunLoop then steps frames until the desk's loop count
 * rises. Each test reads the outcome from the desk, the car and the world's clock. The store under
 * the host logs its writes, so a test can prove that a practice saved nothing.
 */
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.AutoPilot;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.Practice;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Practice;

/// <summary>
/// A practice plays only its stretch, from two seconds before it, on one clock slowed to its speed; it starts
/// again at the stretch's end or when health runs out, speeds up on a clean pass, and keeps nothing.
/// </summary>
[Collection(WholeLevelsCollection.Name)]
public sealed class PracticeTests : IDisposable
{
    private static readonly LevelDefinition Level = LevelCatalogue.BuiltIn[1];
    /// <summary>
    /// Made before the constructor body runs, which passes it to the host, so the game's saves and
    /// the test's own reads and writes meet in one store.
    /// </summary>
    private readonly WriteLog _store = new();
    private readonly HeadlessHost _host;

    public PracticeTests()
    {
        _host = new HeadlessHost(_store);
        NightlaneGame.Install(_host.World);
    }

    private World World => _host.World;
    private PracticeDesk Desk => PracticeDesk.Of(World);
    /// <summary>
    /// Needs a loaded level: Constants.Instance and its song are taken as present.
    /// </summary>
    private double SongTime => Constants.Instance!.song!.Time;
    private NewCarController Car => World.Find(Names.Roadster)!.GetComponent<NewCarController>()!;

    /// <summary>Begins the practice and starts its level, once its song part is made.</summary>
    private void Practise(PracticePlan plan, bool autoplay = false)
    {
        // The autopilot is set up before the scene loads, so that it is in place when the level
        // starts.
        if (autoplay) AutoPilotInstaller.DriveEveryLevel(World);
        Desk.Begin(World, plan);
        // Waits in real time without stepping frames; loading the scene before the desk is ready
        // would start the level without its song part.
        Assert.True(SpinWait.SpinUntil(() => Desk.Ready, TimeSpan.FromSeconds(60)));
        _host.LoadScene(plan.LevelTitle);
        _host.Step();
    }

    private PracticePlan Plan(double start, double end, int speed, bool speedUp = false, bool neverOut = false) =>
        new(Level.Title, start, end, speed, speedUp, neverOut);

    /// <summary>Runs frames until the practice starts its stretch again; false if it has not within the frames.</summary>
    private bool RunLoop(int maxFrames = 60 * 60)
    {
        // Taken before stepping, so only a restart that happens during this call counts. The
        // default 3600 frames are 60 seconds at 60 frames a second, or 42 seconds of song at 70 %.
        var loops = Desk.Loops;
        return _host.StepUntil(() => Desk.Loops > loops, maxFrames);
    }

    [Fact]
    public void The_level_starts_two_seconds_before_the_stretch_with_only_its_objects_and_runs_on_one_slowed_clock()
    {
        var grid = BarGrid.For(Level);
        var start = grid.StartOf(20);
        var end = grid.StartOf(28);
        Practise(Plan(start, end, 70));

        // Note keys do not include this offset; adding it gives song time, which the stretch is
        // measured in.
        var offset = World.FindBehaviour<ObjectManager>()!.offset;
        // Every object but the segments of a long note, which run on past its head.
        var keys = World.FindBehaviours<NoteUpdate>().Where(n => !n.GameObject.CompareTag(Tags.Untagged) && !n.GameObject.CompareTag(Tags.CollectLongCollider))
            .Select(n => n.Key + offset).ToList();
        Assert.NotEmpty(keys);
        Assert.All(keys, t => Assert.InRange(t, start - 1e-6, end + 1e-6));
        Assert.Null(World.Find(Names.WinObject));
        // The step in Practise has already moved the song a little, hence the 0.05 seconds of room
        // above the exact lead-in.
        Assert.InRange(SongTime, start - PlayFrom.LeadIn, start - PlayFrom.LeadIn + 0.05);

        var (song0, game0) = (SongTime, World.Time.GameTimeExact);
        _host.Step(120);
        // 120 frames at 60 a second are 2 seconds, and 2 × 0.70 = 1.4. Song and game time must
        // both advance by that, or notes and music would drift apart.
        Assert.Equal(1.4, SongTime - song0, 2);
        Assert.Equal(1.4, World.Time.GameTimeExact - game0, 2);
        Assert.True(ScreenLayer.IsShown(World.Find(Names.UICanvas)));
        Assert.Equal("PRACTICE  70%", World.Find(PracticeRun.LabelName)!.GetComponent<Nightlane.Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void A_clean_pass_speeds_the_next_loop_up_and_a_loss_of_health_slows_it_down()
    {
        var grid = BarGrid.For(Level);
        Practise(Plan(grid.StartOf(20), grid.StartOf(24), 70, speedUp: true), autoplay: true);
        Assert.True(RunLoop());
        // A clean pass adds five: 70 becomes 75, and the clock's rate follows as 0.75.
        Assert.Equal(75, Desk.Plan!.SpeedPercent);
        Assert.Equal("CLEAN PASS", Desk.LastLoop);
        Assert.Equal(0.75, World.Time.Rate);

        // Nobody at the wheel: notes go by and health is lost.
        World.Find(Names.Roadster)!.GetComponent<Nightlane.Game.AutoPilot.AutoPilot>()!.Enabled = false;
        Assert.True(RunLoop());
        // The loop lost to health takes the five off again, from 75 to 70.
        Assert.Equal(70, Desk.Plan!.SpeedPercent);
        Assert.Matches("^HEALTH LOST: [0-9]+ MISSED", Desk.LastLoop);
    }

    [Fact]
    public void Health_running_out_starts_the_stretch_again_unless_it_never_runs_out()
    {
        var grid = BarGrid.For(Level);
        var (start, end) = (grid.StartOf(10), grid.StartOf(40));
        // Without the autopilot nobody steers, so notes are missed and health runs out within
        // these thirty bars.
        Practise(Plan(start, end, 100));
        Assert.True(RunLoop());
        Assert.True(SongTime < end, "started again before the stretch was over");
        // The restart also fills health up again; otherwise the next loop would begin already
        // lost.
        Assert.Equal(100, Car.health);

        // The first practice is ended before another begins on the same desk and world.
        Desk.End(World);
        Practise(Plan(start, end, 100, neverOut: true));
        Assert.True(_host.StepUntil(() => SongTime > end - 0.2, 60 * 120));
        // A restart for lost health would have raised the count, so 1 just before the end shows
        // that the stretch ran through in one go.
        Assert.Equal(1, Desk.Loops);
        Assert.Equal(NewCarController.NoFailHealth, Car.health);
        // Even with health that never runs out, reaching the stretch's end still starts it again.
        Assert.True(RunLoop());
    }

    [Fact]
    public void A_stretch_up_to_the_finish_leaves_the_finish_out_and_starts_again_at_the_songs_end()
    {
        var finish = PracticeStrip.Trace(Level, null).End;
        var grid = BarGrid.For(Level);
        Practise(Plan(grid.StartOf(grid.BarAt(finish - 20)), finish, 70, speedUp: true), autoplay: true);
        // With no finish object on the track the car cannot win, so the loop has to come from the
        // end of the song.
        Assert.Null(World.Find(Names.WinObject));
        Assert.True(RunLoop(60 * 60));
        Assert.Equal("CLEAN PASS", Desk.LastLoop);
        Assert.Equal(75, Desk.Plan!.SpeedPercent);
        Assert.False(Car.winScreenDisplayed);
    }

    [Fact]
    public void The_speed_keys_change_the_speed_of_the_loops_that_follow_within_fifty_to_a_hundred()
    {
        var grid = BarGrid.For(Level);
        Practise(Plan(grid.StartOf(20), grid.StartOf(22), 55));
        for (var i = 0; i < 3; i++)
        {
            // Each press gets its own step, so that three separate presses are counted.
            _host.Press(Key.Comma);
            _host.Step();
        }
        // The loop under way keeps its speed; the keys only set the speed of the next one.
        Assert.Equal(0.55, World.Time.Rate);
        Assert.True(RunLoop());
        // Three presses of five would give 55 - 15 = 40, but the speed stops at 50. One press of
        // the other key then leads to 55, so the surplus presses are not remembered.
        Assert.Equal(50, Desk.Plan!.SpeedPercent);
        _host.Press(Key.Period);
        _host.Step();
        Assert.True(RunLoop());
        Assert.Equal(55, Desk.Plan!.SpeedPercent);
    }

    [Fact]
    public void Practice_from_here_under_the_pause_menu_practises_the_eight_bars_from_the_bar_the_run_was_paused_in()
    {
        // Practice from the pause menu offers no choice of speed; it takes this saved one, which
        // the expected plan below repeats as 60.
        SaveKeys.PracticeSpeed.Write(_store, 60);
        // The tutorial was seen and the run is driven well: it goes straight on to the pause.
        SaveKeys.DisplayTutorial.Write(_store, true);
        AutoPilotInstaller.DriveEveryLevel(World);
        _host.LoadScene(Level.Title);
        Assert.True(_host.StepUntil(() => SongTime >= 40, 60 * 60));
        _host.Press(Key.Escape);
        _host.Step();
        var input = World.Input;
        var button = World.Find(PracticeFromHere.ButtonName)!;
        Assert.True(World.CanClick(button.GetComponent<Nightlane.Engine.Ui.Button>()!));
        var rect = Nightlane.Engine.Ui.UiLayout.RectOf(button, Nightlane.Engine.Ui.UiLayout.LayerRect(input.ScreenWidth, input.ScreenHeight));
        var scale = Nightlane.Engine.Ui.UiLayout.ScaleFor(input.ScreenWidth, input.ScreenHeight);
        // Read before the click, because the practice that follows moves the song to another
        // place.
        var pausedAt = SongTime;
        // The rectangle is in layout units while the host clicks in screen pixels, so the centre
        // is multiplied by the scale.
        _host.Click(rect.Center.X * scale, rect.Center.Y * scale);
        _host.Step();
        Assert.True(SpinWait.SpinUntil(() => Desk.Ready, TimeSpan.FromSeconds(60)));
        Assert.True(_host.StepUntil(() => World.FindBehaviour<PracticeRun>() is not null, 60));

        var grid = BarGrid.For(Level);
        // The stretch begins at the start of the paused bar, not at the paused moment, and runs
        // for PracticeFromHere.Bars whole bars.
        var start = grid.StartOf(grid.BarAt(pausedAt));
        Assert.Equal(new PracticePlan(Level.Title, start, start + PracticeFromHere.Bars * grid.BarSeconds, 60, false, false), Desk.Plan);
        Assert.InRange(SongTime, start - PlayFrom.LeadIn, start - PlayFrom.LeadIn + 0.05);
        Assert.Equal(0.6, World.Time.Rate);
        // The slowing sits in Rate alone; a TimeScale other than 1 would alter the speed a second
        // time.
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void Nothing_of_a_practice_is_kept_and_leaving_it_puts_the_clock_back()
    {
        var grid = BarGrid.For(Level);
        SaveKeys.Coins.Write(_store, 7);
        // Drops the test's own write of the coins, so whatever is logged from here on comes from
        // the game.
        _store.Writes.Clear();
        // Hits and pick-ups (the autopilot) and then losses, over loops.
        Practise(Plan(grid.StartOf(20), grid.StartOf(26), 80), autoplay: true);
        Assert.True(RunLoop());
        World.Find(Names.Roadster)!.GetComponent<Nightlane.Game.AutoPilot.AutoPilot>()!.Enabled = false;
        Assert.True(RunLoop());
        // Loading the menu is enough to leave the practice; Desk.End is not called here.
        _host.LoadScene(SceneNames.MainMenu);
        _host.Step();

        Assert.Empty(_store.Writes);
        // Coins picked up during the loops must not reach the saved count.
        Assert.Equal(7, SaveKeys.Coins.Read(_store));
        Assert.Null(Desk.Plan);
        Assert.Equal(1.0, World.Time.Rate);
        Assert.True(Nightlane.Game.Replays.ReplayDesk.Of(World).KeepsRuns);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A store in memory that notes the key of every write.</summary>
    private sealed class WriteLog : IKeyValueStore
    {
        private readonly MemoryStore _store = new();
        /// <summary>
        /// Keys in the order written, repeats included; a test may clear it to start counting
        /// afresh.
        /// </summary>
        public readonly List<string> Writes = new();

        public bool HasKey(string key) => _store.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
        public void SetInt(string key, int value) => Note(key, () => _store.SetInt(key, value));
        public void SetFloat(string key, float value) => Note(key, () => _store.SetFloat(key, value));
        public void SetString(string key, string value) => Note(key, () => _store.SetString(key, value));
        public void DeleteKey(string key) => Note(key, () => _store.DeleteKey(key));
        /// <summary>
        /// There is no single key to name here, so a fixed text stands in the log and the call
        /// still counts as a write.
        /// </summary>
        public void DeleteAll() => Note("(everything)", _store.DeleteAll);
        public void AddInt(string key, int delta, int defaultValue, int min, int max) => Note(key, () => _store.AddInt(key, delta, defaultValue, min, max));
        public void RaiseInt(string key, int value, int min, int max) => Note(key, () => _store.RaiseInt(key, value, min, max));
        public void Reset(string key, string why) => Note(key, () => _store.Reset(key, why));
        public void Flush() { }
        public void EndFrame() { }
        public void Dispose() { }

        private void Note(string key, Action write)
        {
            // Noted before the write runs, so an attempt that throws is logged as well.
            Writes.Add(key);
            write();
        }
    }
}
