using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.Car;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.Settings;

public sealed class AudioOffsetTests
{
    private sealed record Outcome(int NotesHit, string[] Tags, float[] NoteGaps, double SongTimeAtCheck, double DeviceTimeAtCheck);

    /// <summary>
    /// Plays a chart of side-lane notes with a player who steers at set moments of the song as the device
    /// reports it, shifted by the offset: what a player hearing the song that much later does.
    /// </summary>
    private static Outcome Play(float offsetMs)
    {
        var store = new MemoryStore();
        if (offsetMs != 0) AudioOffset.Set(store, offsetMs);
        using var run = new CarRun(ChartText.Of("2 Note Left", "3 Note Mid", "4 Note Right", "5 Note Mid", "9 Win Mid"), store: store);
        var song = run.Settings.song!;
        Assert.Equal(offsetMs / 1000.0, song.ClockOffset, 6);
        var notes = run.Copies("Note");
        var shift = offsetMs / 1000.0;
        double Device() => song.Time + song.ClockOffset;

        (double At, Key Key)[] presses = { (1.5, Key.Left), (2.5, Key.Right), (3.5, Key.Right), (4.5, Key.Left) };
        float[] gaps = Array.Empty<float>();
        double songAtCheck = 0, deviceAtCheck = 0;
        foreach (var (at, key) in presses)
        {
            Assert.True(run.RunUntil(() => Device() >= at + shift, 600));
            if (at == 2.5)
            {
                // Every reader of the song time sees the same time: the notes stand where they stood without the offset.
                songAtCheck = song.Time;
                deviceAtCheck = Device();
                gaps = notes.Select(n => n.Transform.Position.Z - run.CarZ).ToArray();
            }
            run.Press(key);
        }
        Assert.True(run.RunUntil(() => Device() >= 6 + shift, 600));
        return new Outcome(NewCarController.notesCollided, notes.Select(n => n.Tag).ToArray(), gaps, songAtCheck, deviceAtCheck);
    }

    [Fact]
    public void An_offset_shifts_the_song_clock_for_every_reader_and_changes_no_rule()
    {
        var plain = Play(0);
        var late = Play(100);
        Assert.Equal(4, plain.NotesHit);
        Assert.Equal(plain.NotesHit, late.NotesHit);
        Assert.Equal(plain.Tags, late.Tags);
        // The same song time is reached a tenth of a second later on the device.
        Assert.Equal(plain.SongTimeAtCheck, late.SongTimeAtCheck, 0.02);
        Assert.Equal(plain.DeviceTimeAtCheck + 0.1, late.DeviceTimeAtCheck, 0.02);
        Assert.Equal(plain.NoteGaps.Length, late.NoteGaps.Length);
        for (var i = 0; i < plain.NoteGaps.Length; i++) Assert.Equal(plain.NoteGaps[i], late.NoteGaps[i], 0.6f);
    }

    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(-301f, -300f)]
    [InlineData(1000f, 300f)]
    [InlineData(12.4f, 12f)]
    [InlineData(float.NaN, 0f)]
    public void The_offset_is_kept_in_whole_milliseconds_within_its_range(float asked, float kept)
    {
        var store = new MemoryStore();
        Assert.Equal(kept, AudioOffset.Set(store, asked));
        Assert.Equal(kept, AudioOffset.Milliseconds(store));
    }
}
