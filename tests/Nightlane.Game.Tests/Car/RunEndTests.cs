using Nightlane.Engine.Storage;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Car;

/// <summary>The run ends where the chart puts the finish, and each note scores once.</summary>
public sealed class RunEndTests
{
    [Fact]
    public void A_finish_charted_before_notes_stands_where_it_is_and_the_notes_behind_it_count_for_nothing()
    {
        var store = new MemoryStore();
        using var run = new CarRun(ChartText.Of("2 Note Mid", "3 Win Mid", "4 Note Mid", "4.5-5.5 Note Mid"), autoplay: true, store: store);
        Assert.Equal(3, run.World.Find(Names.WinObject)!.GetComponent<NoteUpdate>()!.Key);

        Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 60 * 20));
        Assert.InRange(run.SongTime, 2.5, 3.5);
        Assert.Equal(NewCarController.NotePoints, run.EndScreens.finalScore);

        // The car drives on through the later notes behind the win screen; the win and its records stand.
        run.RunUntilSong(7);
        Assert.Equal(3, NewCarController.notesCollided);
        Assert.Equal(NewCarController.NotePoints, run.EndScreens.finalScore);
        Assert.Equal(NewCarController.NotePoints, SaveKeys.HighScore(CarRun.Title).Read(store));
        Assert.Equal(1, SaveKeys.NotesHit(CarRun.Title).Read(store));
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
