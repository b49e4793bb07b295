using Nightlane.Engine.Hosting;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Replays;
using Nightlane.Game.RunFlow;

namespace Nightlane.Game.Tests.Replays;

/// <summary>
/// A run recorded as it was driven, played back in another world started elsewhere (the menu, frames of another
/// length), comes out exactly as it ended: the same score, notes hit and coins.
/// </summary>
[Collection(WholeLevelsCollection.Name)]
public sealed class ReplayTests
{
    internal static (RunOutcome Outcome, Replay Replay) Record(string title, int seed, int missEvery = 7, double pauseAt = 30)
    {
        using var host = new HeadlessHost(randomSeed: null);
        NightlaneGame.Install(host.World);
        host.LoadScene(title);
        var outcome = new HumanLikePlayer(seed, missEvery, pauseAt).Play(host);
        var replay = ReplayDesk.Of(host.World).LastFinished ?? throw new InvalidOperationException("no run was recorded");
        return (outcome, replay);
    }

    /// <summary>Plays <paramref name="replay"/> in a fresh world that has shown the menu for a while first; the run as it stood at its end.</summary>
    internal static RunOutcome Watch(Replay replay) => Watch(replay, out _);

    internal static RunOutcome Watch(Replay replay, out string loseScreen)
    {
        using var host = new HeadlessHost(randomSeed: 99);
        NightlaneGame.Install(host.World);
        host.LoadScene(SceneNames.MainMenu);
        host.Step(97, 1.0 / 37);
        ReplayDesk.Of(host.World).ToWatch = replay;
        host.LoadScene(replay.LevelTitle);
        host.Step();
        Assert.True(ReplayDesk.Of(host.World).IsWatching);
        Assert.True(host.StepUntil(() => !ReplayDesk.Of(host.World).IsWatching, replay.Frames.Count + 10, 1.0 / 30));
        loseScreen = host.World.FindBehaviour<WinLossScreens>()!.loseScreenText!.Text;
        return ReplayDesk.Of(host.World).WatchedOutcome ?? throw new InvalidOperationException("the playback never reached the run's end");
    }

    // The rows one after the other: each plays its level twice, and the song makers of many levels at once crowd the shared pool.
    [Theory]
    [MemberData(nameof(ShippedLevels.Titles), MemberType = typeof(ShippedLevels))]
    public void A_human_like_run_with_misses_a_pause_and_a_continue_plays_back_to_the_same_score_notes_and_coins(string title)
    {
        var (outcome, replay) = Record(title, seed: title.Length);
        Assert.Equal(new ReplayResult(outcome.Result == RunResult.Won, outcome.Score, outcome.NotesHit, outcome.NoteCount, outcome.Coins), replay.Result);
        Assert.True(outcome.NotesHit < outcome.NoteCount, "the run missed notes");
        Assert.Contains(replay.Steps, s => s.Input == ReplayInput.Pause);
        Assert.Contains(replay.Steps, s => s.Input == ReplayInput.Resume);
        Assert.Contains(replay.Steps, s => s.Input == ReplayInput.Continue);
        Assert.Contains(replay.Steps, s => s.Input == ReplayInput.Turbo);
        Assert.Contains(replay.Steps, s => s.Input is ReplayInput.JoltLeft or ReplayInput.JoltRight);

        var again = ReplayText.Read(ReplayText.Write(replay));
        var watched = Watch(again);

        Assert.Equal(outcome, watched);
    }

    /// <summary>The lose screen shows the score as counted in the frame after the loss, which the replay keeps too.</summary>
    [Fact]
    public void A_lost_run_shows_the_same_lose_screen_when_played_back()
    {
        using var host = new HeadlessHost(randomSeed: null);
        NightlaneGame.Install(host.World);
        host.LoadScene(Nightlane.Game.Level.LevelCatalogue.BuiltIn[2].Title);
        var outcome = new HumanLikePlayer(seed: 5, missEvery: 2, pauseAtSong: 5).Play(host);
        var shown = host.World.FindBehaviour<WinLossScreens>()!.loseScreenText!.Text;
        var replay = ReplayDesk.Of(host.World).LastFinished!;

        Assert.Equal(RunResult.Lost, outcome.Result);
        Assert.Equal(replay.EndFrame + RunRecorder.FramesAfterEnd + 1, replay.Frames.Count);
        Assert.Equal(outcome, Watch(replay, out var watched));
        Assert.Equal(shown, watched);
    }

    /// <summary>The autopilot steers after the car's own step; its steers are done again before the next one.</summary>
    [Fact]
    public void An_autoplay_run_plays_back_to_the_same_result()
    {
        var title = Nightlane.Game.Level.LevelCatalogue.BuiltIn[1].Title;
        using var host = new HeadlessHost(randomSeed: null);
        NightlaneGame.Install(host.World);
        Nightlane.Game.AutoPilot.AutoPilotInstaller.DriveEveryLevel(host.World);
        host.LoadScene(title);
        var outcome = HeadlessRun.Play(host.World, () => host.Step());
        var replay = ReplayDesk.Of(host.World).LastFinished!;

        Assert.True(outcome.HasEnded);
        Assert.Equal(outcome, Watch(replay));
    }
}
