using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.RunFlow;

public sealed class RunStripTests
{
    [Fact]
    public void The_strip_marks_each_note_hit_missed_or_not_reached_and_draws_the_health_under_them()
    {
        // Mid notes are hit (the car keeps to the middle), the left one is missed, the late ones are never reached.
        using var run = new CarRun(ChartText.Of("2 Note Mid", "2.5 Note Mid", "3 Note Left", "3.5 Note Mid", "20 Note Mid", "25 Note Mid", "30 Win Mid"));
        run.RunUntilSong(6);
        EndScreenTests.Lose(run);

        var trace = run.EndScreens.runTracker!.Trace;
        Assert.Equal(new[] { NoteMark.Hit, NoteMark.Hit, NoteMark.Missed, NoteMark.Hit, NoteMark.NotReached, NoteMark.NotReached },
            trace.Notes.OrderBy(n => n.Time).Select(n => n.Mark));
        // The left note counts as missed only once the car is well past it, after the next note was hit.
        Assert.Equal(3, trace.LongestStreak);
        Assert.Equal("Longest streak: 3", run.EndScreens.loseStrip!.streakText!.Text);
        Assert.Equal("Notes hit: 50%", run.EndScreens.loseStrip.shareText!.Text);

        var picture = run.EndScreens.loseStrip.picture!.Sprite!.Texture!;
        foreach (var (time, mark) in trace.Notes)
        {
            var expected = mark switch
            {
                NoteMark.Hit => RunStripPicture.HitColour,
                NoteMark.Missed => RunStripPicture.MissColour,
                _ => RunStripPicture.NotReachedColour,
            };
            var seen = RunStripPicture.PixelAt(picture, RunStripPicture.ColumnOf(trace, time), RunStripPicture.NoteBandBottom - 6);
            Assert.True(Near(expected, seen), $"note at {time}: {seen} instead of {expected}");
        }
        // The health line starts full and ends where the run was lost, at 0.
        var first = trace.Health[0];
        var last = trace.Health[^1];
        Assert.Equal(100, first.Health);
        Assert.Equal(0, last.Health);
        Assert.True(Near(RunStripPicture.HealthColour,
            RunStripPicture.PixelAt(picture, RunStripPicture.ColumnOf(trace, last.Time), RunStripPicture.RowOf(0))));
    }

    [Theory]
    [InlineData(249, 276, 90)]
    [InlineData(276, 276, 100)]
    [InlineData(0, 0, 0)]
    public void The_share_of_notes_hit_is_in_whole_per_cent(int hit, int notes, int percent) =>
        Assert.Equal(percent, RunTrace.PercentHit(hit, notes));

    private static bool Near(Engine.Color a, Engine.Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;
}
