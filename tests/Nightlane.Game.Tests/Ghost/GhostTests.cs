/*
 * Plays whole levels without a window to check the ghost car that replays a kept run. WithARun
 * first leaves a finished run in a store, and a second host on the same store then finds it as the
 * run to race. The main test compares an autoplay run on an empty store with one on that store,
 * looking at the ghost in each frame on the way. The other test changes the ghost setting and
 * checks which run is raced, if any.
 */
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.AutoPilot;
using Nightlane.Game.Core;
using Nightlane.Game.Ghost;
using Nightlane.Game.Level;
using Nightlane.Game.Replays;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Replays;

namespace Nightlane.Game.Tests.Ghost;

/// <summary>The ghost drives a kept run beside the player's car, and touches nothing: the run comes out as it would without it.</summary>
[Collection(WholeLevelsCollection.Name)]
public sealed class GhostTests
{
    private static readonly string Title = LevelCatalogue.BuiltIn[1].Title;

    /// <summary>An autoplay run of the level in a world on <paramref name="store"/>; <paramref name="everyFrame"/> looks at each frame.</summary>
    private static RunOutcome Autoplay(IKeyValueStore store, Action<HeadlessHost>? everyFrame = null)
    {
        using var host = new HeadlessHost(store);
        NightlaneGame.Install(host.World);
        AutoPilotInstaller.DriveEveryLevel(host.World);
        host.LoadScene(Title);
        return HeadlessRun.Play(host.World, () =>
        {
            host.Step();
            everyFrame?.Invoke(host);
        });
    }

    /// <summary>A store holding the level's best and last run: a human-like run with misses.</summary>
    private static (MemoryStore Store, Replay Best) WithARun()
    {
        // The store outlives the host, which is disposed on return; it is what carries the run
        // over to the next world.
        var store = new MemoryStore();
        using var host = new HeadlessHost(store);
        NightlaneGame.Install(host.World);
        host.LoadScene(Title);
        new HumanLikePlayer(seed: 3, missEvery: 5, pauseAtSong: 1000).Play(host);
        return (store, ReplayDesk.Of(host.World).LastFinished!);
    }

    /// <summary>
    /// The tags the game's rules can look for: IsLiteral picks the constants of Tags, and Untagged
    /// is dropped because an object without a role may carry it.
    /// </summary>
    private static readonly HashSet<string> RuleTags = typeof(Tags).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetValue(null)!)
        .Where(t => t != Tags.Untagged).ToHashSet();

    [Fact]
    public void The_ghost_drives_the_best_run_beside_the_car_with_no_volume_or_tag_and_the_run_ends_as_without_it()
    {
        // The baseline: the same autopilot on a store without a kept run.
        var alone = Autoplay(new MemoryStore());
        var (store, best) = WithARun();
        var seen = 0;
        var raced = Autoplay(store, host =>
        {
            // Frames without an active ghost are skipped, so the checks below could all be passed
            // over; the count of seen frames is asserted at the end for that reason.
            if (host.World.FindBehaviour<GhostCar>() is not { } ghost || !ghost.GameObject.ActiveInHierarchy) return;
            seen++;
            Assert.Empty(ghost.GameObject.GetComponentsInChildren<ContactVolume>(includeInactive: true));
            Assert.DoesNotContain(ghost.GameObject.SelfAndDescendants(), o => RuleTags.Contains(o.Tag));
            var song = Nightlane.Game.Track.Constants.Instance!.song!.Time;
            // Level with the car, across the road where the best run's car stood at this song time.
            var frames = best.Frames;
            // The last recorded frame at or before the current song time. Last throws if the
            // recording starts later than that.
            var at = frames.Select((f, i) => (f, i)).Last(p => p.f.SongTime <= song).i;
            // The ghost may stand anywhere between this recorded frame and the next. The two are
            // sorted because the car can move either way: from 2 to 0 gives the range 0 to 2. At
            // the final frame the index is held, so both ends are the same.
            var (low, high) = (Math.Min(frames[at].CarX, frames[Math.Min(at + 1, frames.Count - 1)].CarX), Math.Max(frames[at].CarX, frames[Math.Min(at + 1, frames.Count - 1)].CarX));
            var x = ghost.Transform.Position.X;
            Assert.InRange(x, low - 1e-3f, high + 1e-3f);
            // Compared exactly, without a tolerance: the ghost takes its place along the road from
            // the player's car, not from the recording.
            Assert.Equal(host.World.Find(Names.Roadster)!.Transform.Position.Z, ghost.Transform.Position.Z);
            var label = host.World.Find(GhostRace.DifferenceName)!.GetComponent<Label>()!.Text;
            Assert.StartsWith("VS BEST ", label);
        });

        Assert.True(seen > 1000, $"the ghost was seen in {seen} frames");
        // Both runs are driven by the autopilot, so a difference in outcome comes from the ghost's
        // presence.
        Assert.Equal(alone, raced);
    }

    [Theory]
    [InlineData(GhostChoice.Off, false)]
    [InlineData(GhostChoice.LastRun, true)]
    public void The_setting_chooses_no_ghost_or_the_last_run(GhostChoice choice, bool raced)
    {
        // The store's one run is both the best and the last, so the label's text is what tells
        // which of them was chosen.
        var (store, _) = WithARun();
        SaveKeys.Ghost.Write(store, (int)choice);
        string? label = null;
        using var host = new HeadlessHost(store);
        NightlaneGame.Install(host.World);
        host.LoadScene(Title);
        host.Step(600);
        // With the ghost off the label may not exist, so each step of the lookup allows null.
        label = host.World.Find(GhostRace.DifferenceName)?.GetComponent<Label>()?.Text;
        Assert.Equal(raced, host.World.FindBehaviour<GhostCar>() is not null);
        if (raced) Assert.StartsWith("VS LAST ", label);
    }
}
