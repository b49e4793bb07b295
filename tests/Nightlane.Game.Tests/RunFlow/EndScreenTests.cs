/*
 * Plays levels through CarRun and checks what winning, losing and continuing do to the end
 * screens, the saved records and the clock. Some tests call GameWon directly after setting scores
 * and note counts; the others step the run until a screen shows. A loss goes through Lose, which
 * first brings the song past the grace time, and a continue is granted by setting isAdRewarded and
 * stepping a frame. Note counts live in static fields, so a test sets the ones it depends on after
 * its run is built.
 */
using Nightlane.Engine.Storage;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.RunFlow;

public sealed class EndScreenTests
{
    private static string Title => CarRun.Title;

    [Theory]
    // stored record, run's score, record afterwards; the same for the notes hit
    [InlineData(0, 500, 500, 0, 12, 12)]
    [InlineData(800, 500, 800, 20, 12, 20)]
    [InlineData(500, 500, 500, 12, 12, 12)]
    [InlineData(499, 500, 500, 11, 12, 12)]
    public void A_win_writes_only_a_strictly_greater_score_or_notes_hit_and_shows_the_record_from_before_the_run(
        int stored, int score, int after, int storedNotes, int notes, int notesAfter)
    {
        // The stored records must be in place before GameWon, which compares the run with them and
        // may overwrite them.
        using var run = new CarRun(ChartText.Empty);
        run.World.Store.SetInt(SaveKeys.HighScore(Title).Key, stored);
        run.World.Store.SetInt(SaveKeys.NotesHit(Title).Key, storedNotes);
        run.Display.newScore = score;
        // The displayed score is set to half the earned one, 250 for 500, so the win screen's text
        // shows which of the two it was made from.
        run.Display.score = score / 2;
        NewCarController.notesCollided = notes;
        run.EndScreens.GameWon();

        Assert.Equal(after, run.World.Store.GetInt(SaveKeys.HighScore(Title).Key));
        Assert.Equal(notesAfter, run.World.Store.GetInt(SaveKeys.NotesHit(Title).Key));
        // For a stored 499 and a score of 500 the label still says 499, although the store already
        // holds 500 by now.
        Assert.Equal("High Score: " + stored, run.EndScreens.highScoreText!.Text);
        // Beside it, "NEW RECORD!" exactly when the run beat the record it names.
        Assert.Equal(score > stored, run.EndScreens.newRecordText!.GameObject.ActiveInHierarchy);
        // The win screen shows the true score, not the one still counting up.
        Assert.Equal("Final Score: " + score, run.EndScreens.winScoreText!.Text);
        Assert.True(ScreenLayer.IsShown(run.EndScreens.winScreen));
        Assert.False(ScreenLayer.IsShown(run.Display.GameObject));
    }

    [Fact]
    public void A_win_on_a_chart_of_fewer_notes_keeps_the_levels_notes_hit_record()
    {
        // A --chart run, or a player's chart edited since, plays under a level whose record came from more notes.
        using var run = new CarRun(ChartText.Empty);
        run.World.Store.SetInt(SaveKeys.NotesHit(Title).Key, 276);
        NewCarController.notesCollided = 2;
        ObjectManager.noteCount = 2;
        run.EndScreens.GameWon();

        Assert.Equal(276, run.World.Store.GetInt(SaveKeys.NotesHit(Title).Key));
    }

    /// <summary>
    /// The rows sit on both sides of each limit. 249 of 276 is about 0.902 and earns three stars,
    /// while 9 of 10, exactly 0.9, earns two. In the same way 3 of 4 earns only one and 3 of 5
    /// none. A chart without notes must give no stars rather than fail on the division.
    /// </summary>
    [Theory]
    // notes hit, chart's notes, stars
    [InlineData(249, 276, 3)]
    [InlineData(248, 276, 2)]
    [InlineData(9, 10, 2)]
    [InlineData(3, 4, 1)]
    [InlineData(3, 5, 0)]
    [InlineData(0, 0, 0)]
    public void Stars_need_strictly_more_than_each_share_of_the_notes(int hit, int notes, int stars)
    {
        using var run = new CarRun(ChartText.Empty);
        // Starting from three stored stars makes both outcomes visible: a lower rating has to
        // replace them, and a win without stars has to leave them at 3.
        run.World.Store.SetInt(SaveKeys.Stars(Title).Key, 3);
        NewCarController.notesCollided = hit;
        ObjectManager.noteCount = notes;
        run.EndScreens.GameWon();

        // A star counts as filled when its image uses the starFilled sprite, so each child of the
        // stars object must carry an Image.
        var filled = run.EndScreens.stars!.Children.Count(s => s.GetComponent<Nightlane.Engine.Ui.Image>()!.Sprite == run.EndScreens.starFilled);
        Assert.Equal(stars, filled);
        // A rated win replaces the stored stars even when lower; an unrated one leaves them.
        Assert.Equal(stars == 0 ? 3 : stars, run.World.Store.GetInt(SaveKeys.Stars(Title).Key));
    }

    [Fact]
    public void The_coins_of_two_wins_add_up_and_a_lost_run_adds_none()
    {
        // One store outlives all three runs, so the coin total carries over from each run to the
        // next.
        var store = new MemoryStore();
        // Both coins come before the win at 4, so each won run collects 2 and the two wins
        // together leave 4 in the store.
        var chart = ChartText.Of("2 Coin Mid", "2.5 Coin Mid", "4 Win Mid");
        for (var i = 0; i < 2; i++)
        {
            using var run = new CarRun(chart, store: store);
            Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 600));
            Assert.Equal("Coins collected: 2", run.EndScreens.coinText!.Text);
        }
        Assert.Equal(4, store.GetInt(SaveKeys.Coins.Key));

        using (var lost = new CarRun(chart, store: store))
        {
            // Second 3 lies after both coins and before the win, so this run holds 2 coins when it
            // is lost and the unchanged total really shows that they were dropped.
            lost.RunUntilSong(3);
            Assert.Equal(2, lost.Car.GetCoins());
            lost.Car.health = 0;
            Assert.True(lost.RunUntil(() => ScreenLayer.IsShown(lost.EndScreens.loseScreen), 10));
        }
        Assert.Equal(4, store.GetInt(SaveKeys.Coins.Key));
    }

    [Fact]
    public void Health_gone_loses_the_run_only_once_the_song_is_past_its_first_second()
    {
        using var run = new CarRun(ChartText.Empty);
        run.Car.health = 0;
        // Health is already zero here, yet the run goes on to within 0.02 seconds of the end of
        // the grace time without a lose screen and at full speed.
        Assert.True(run.RunUntil(() => run.SongTime > RunOutcome.GraceSeconds - 0.02, 120));
        Assert.False(ScreenLayer.IsShown(run.EndScreens.loseScreen));
        Assert.Equal(1f, run.World.Time.TimeScale);

        // Points just earned: the display has only begun counting up to them when the run is lost.
        run.Display.newScore = 5000;
        Assert.True(run.RunUntil(() => ScreenLayer.IsShown(run.EndScreens.loseScreen), 3));
        Assert.True(run.SongTime > RunOutcome.GraceSeconds);
        Assert.Equal(0f, run.World.Time.TimeScale);
        Assert.False(run.Settings.song!.IsPlaying);
        Assert.False(ScreenLayer.IsShown(run.Display.GameObject));
        // The lose screen shows the score as the display has counted it so far, not the points earned.
        Assert.InRange(run.EndScreens.finalScore, 1, 4999);
        Assert.Equal("Final Score: " + run.Display.score, run.EndScreens.loseScreenText!.Text);
        // The display must have stopped counting once the run was lost, or it would have moved on
        // from the score kept as final.
        Assert.Equal(run.EndScreens.finalScore, run.Display.score);
    }

    [Fact]
    public void Once_won_the_run_is_over_and_cones_met_behind_the_win_screen_neither_lose_it_nor_bring_a_continue()
    {
        // Gives cones at 5.0, 8.2, 11.4 and so on up to 27.4, all after the win at 4. The
        // invariant culture keeps the decimal sign a point on a machine whose language writes a
        // comma.
        var cones = Enumerable.Range(0, 8).Select(i => (5 + 3.2 * i).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " Cone Mid");
        using var run = new CarRun(ChartText.Of(["2 Note Mid", "4 Win Mid", .. cones]));
        Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 600));
        // The car drives on behind the win screen until the cones have used up its health, which
        // is the state the rest of the test needs.
        Assert.True(run.RunUntil(() => run.Car.health <= 0, 60 * 40));
        run.Step(10);

        Assert.True(ScreenLayer.IsShown(run.EndScreens.winScreen));
        Assert.False(ScreenLayer.IsShown(run.EndScreens.loseScreen));
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Equal(RunResult.Won, RunOutcome.Of(run.World).Result);
        // A continue granted now must have no effect: health stays at 0 and no countdown appears.
        run.Settings.isAdRewarded = true;
        run.Step();
        Assert.Equal(0, run.Car.health);
        Assert.False(run.EndScreens.resumeCounterText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_continue_gives_full_health_and_counts_3_2_1_in_real_seconds_while_game_time_stands_still()
    {
        using var run = new CarRun(ChartText.Empty);
        Lose(run);
        var song = run.Settings.song!;
        // Read after Lose has stepped past the sound's fade-out, so the position no longer moves
        // and can be compared later.
        var position = song.Time;
        var gameTime = run.World.Time.GameTimeExact;

        run.Settings.isAdRewarded = true;
        // One frame is enough to take the continue: the flag is cleared, so it is granted once,
        // and health and screens are already set when the countdown begins.
        run.Step();
        Assert.False(run.Settings.isAdRewarded);
        Assert.Equal(NewCarController.MaxHealth, run.Car.health);
        Assert.Equal(1f, run.Display.healthNewPercent);
        Assert.False(run.Display.continueButton!.ActiveSelf);
        Assert.False(ScreenLayer.IsShown(run.EndScreens.loseScreen));
        Assert.True(ScreenLayer.IsShown(run.Display.GameObject));

        var counter = run.EndScreens.resumeCounterText!;
        var seen = new List<string>();
        // Frames of 0.1 real seconds: the label holds each number for one second.
        for (var i = 0; i < 29; i++)
        {
            Assert.True(counter.GameObject.ActiveSelf);
            // Adds the label only when it differs from the last one seen, which leaves the order
            // of the numbers without repeats.
            if (seen.Count == 0 || seen[^1] != counter.Text) seen.Add(counter.Text);
            Assert.Equal(0f, run.World.Time.TimeScale);
            // The 29 frames make 2.9 real seconds, just short of the countdown's end; the two
            // frames after the loop take it past three.
            run.Host.Step(1, 0.1);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.Equal(gameTime, run.World.Time.GameTimeExact);
        Assert.Equal(position, song.Time, 6);

        run.Host.Step(2, 0.1);
        Assert.False(counter.GameObject.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.True(song.IsPlaying);
        // Only two frames of 0.1 seconds have passed since the loop, so the song can be at most
        // 0.2 seconds beyond where it stood.
        Assert.InRange(song.Time, position, position + 0.2);
    }

    [Fact]
    public void A_second_loss_in_the_same_scene_offers_no_continue()
    {
        using var run = new CarRun(ChartText.Empty);
        Lose(run);
        // The same button object is checked after both losses, as the scene is not loaded again
        // between them.
        var resume = run.Display.continueButton!.GetComponent<Nightlane.Engine.Ui.Button>()!;
        Assert.True(run.World.CanClick(resume));
        run.Settings.isAdRewarded = true;
        // 35 frames of 0.1 seconds are 3.5 real seconds, enough for the whole countdown, so the
        // second loss starts from a running level.
        run.Host.Step(35, 0.1);
        Assert.Equal(1f, run.World.Time.TimeScale);

        Lose(run);
        Assert.True(ScreenLayer.IsShown(run.EndScreens.loseScreen));
        Assert.False(run.World.CanClick(resume));
        // Without a continue, restart and menu are the ways on, so both must still take a click.
        Assert.True(run.World.CanClick(Button(run, LevelEndScreens.LoseRestartButtonName)));
        Assert.True(run.World.CanClick(Button(run, LevelEndScreens.LoseMenuButtonName)));
    }

    [Fact]
    public void Restart_loads_the_level_afresh_and_the_menu_button_goes_to_the_main_menu_at_full_speed()
    {
        // The main menu is registered as an empty scene, so that the menu button has a scene to
        // load without the real menu being built.
        using var run = new CarRun(ChartText.Empty, before: w => w.Scenes.Register(SceneNames.MainMenu, _ => { }));
        Lose(run);
        run.Press(Engine.Input.Key.Enter);
        run.Step();
        // The level's scene goes by the song's title, so the same name with a running clock shows
        // that the level was loaded again.
        Assert.Equal(Title, run.World.Scenes.ActiveName);
        Assert.Equal(1f, run.World.Time.TimeScale);
        // The continue button is back after a restart, because the limit of one continue belongs
        // to the loaded scene.
        Assert.True(run.Display.continueButton!.ActiveSelf);

        Lose(run);
        run.Press(Engine.Input.Key.Backspace);
        run.Step();
        Assert.Equal(SceneNames.MainMenu, run.World.Scenes.ActiveName);
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    /// <summary>
    /// Brings a run to its lose screen, for the pause tests too. Zero health loses nothing during
    /// the grace time, so a song still within it is first run to 0.05 seconds past its end. A
    /// second call in the same scene skips that part.
    /// </summary>
    internal static void Lose(CarRun run)
    {
        if (run.SongTime <= RunOutcome.GraceSeconds) run.RunUntilSong(RunOutcome.GraceSeconds + 0.05);
        run.Car.health = 0;
        Assert.True(run.RunUntil(() => ScreenLayer.IsShown(run.EndScreens.loseScreen), 3));
        // The song's sound fades out for a few milliseconds after the pause; its position then holds.
        run.Step();
    }

    /// <summary>
    /// The named widget must carry a Button; one without it gives null here in spite of the return
    /// type.
    /// </summary>
    internal static Nightlane.Engine.Ui.Button Button(CarRun run, string name) =>
        run.Widget(name).GetComponent<Nightlane.Engine.Ui.Button>()!;
}
