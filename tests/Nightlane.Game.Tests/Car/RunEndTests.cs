using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Car;

/// <summary>The run's end and its score agree: the win comes after the last note, and each note scores once.</summary>
public sealed class RunEndTests
{
    [Fact]
    public void A_finish_charted_before_the_last_notes_is_reached_only_after_they_have_passed_and_every_point_counts()
    {
        // The finish first, then notes and a long note: the win would come while they were still on the road.
        using var run = new CarRun(ChartText.Of("1.5 Win Mid", "2 Note Mid", "2.5 Spec Left", "3-4 Note Mid", "4.5 Note Right"), autoplay: true);
        var finish = run.World.Find(Names.WinObject)!.GetComponent<NoteUpdate>()!;
        Assert.Equal(4.5 + FinishPlacement.LeadSeconds, finish.Key);

        Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 60 * 20));
        Assert.True(run.SongTime > 4.5, $"the win came at {run.SongTime} s");
        var finalScore = run.EndScreens.finalScore;
        Assert.Equal(4, Nightlane.Game.Car.NewCarController.notesCollided);
        Assert.True(finalScore >= 4 * Nightlane.Game.Car.NewCarController.NotePoints, $"final score {finalScore}");
        run.Step(60 * 5);
        Assert.Equal(finalScore, run.Display.newScore);
    }

    [Fact]
    public void A_finish_after_every_note_and_one_after_a_note_the_song_never_reaches_stay_where_they_are()
    {
        using (var run = new CarRun(ChartText.Of("2 Note Mid", "3 Win Mid")))
            Assert.Equal(3, run.World.Find(Names.WinObject)!.GetComponent<NoteUpdate>()!.Key);
        using (var run = new CarRun(ChartText.Of("2 Note Mid", "3 Win Mid", "99999 Note Left")))
            Assert.Equal(3, run.World.Find(Names.WinObject)!.GetComponent<NoteUpdate>()!.Key);
    }

    [Fact]
    public void A_hit_note_the_car_leaves_twice_scores_once()
    {
        using var run = new CarRun(ChartText.Of("2 Note Mid", "2.6-3.1 Note Mid", "45 Win Mid"));
        var note = run.Copies("Note").Single();
        Assert.True(run.RunUntil(() => note.Tag == Tags.CollectHit, 180));
        var volume = note.GetComponent<Nightlane.Engine.Physics.ContactVolume>()!;
        Assert.True(run.RunUntil(() => run.Display.newScore > 0, 60));

        // The contact slips back in and out again, as it can on a sound device's clock.
        run.Car.OnContactEnter(volume);
        run.Car.OnContactLeave(volume);
        Assert.Equal(Nightlane.Game.Car.NewCarController.NotePoints, run.Display.newScore);

        // Each segment of a long note scores once too.
        var segments = run.Copies("Long Note Segment");
        Assert.True(run.RunUntil(() => segments.All(s => s.Tag == Tags.CollectHit), 120));
        run.Step(30);
        var score = run.Display.newScore;
        foreach (var segment in segments)
        {
            var contact = segment.GetComponent<Nightlane.Engine.Physics.ContactVolume>()!;
            run.Car.OnContactEnter(contact);
            run.Car.OnContactLeave(contact);
        }
        Assert.Equal(score, run.Display.newScore);
        Assert.Equal(Nightlane.Game.Car.NewCarController.NotePoints * (1 + segments.Count), score);
    }
}
