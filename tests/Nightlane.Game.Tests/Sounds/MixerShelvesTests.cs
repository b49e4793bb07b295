using Nightlane.Game.Level;
using Nightlane.Music;
using Nightlane.Music.Composition;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Tests.Sounds;

/// <summary>
/// The block mixer's working buffers: exactly as long as a block needs, no more of them than a batch keeps in
/// flight, every one back on its shelf when a walk of the song ends, and a song walked again on the same shelves
/// (the song made again from its start) needs no more of them and gives the same samples.
/// </summary>
public sealed class MixerShelvesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_song_walked_again_on_the_same_shelves_keeps_its_buffers_bounded_all_handed_back_and_the_same_samples(int batch)
    {
        var layout = new SongLayout(Arrangement.Build(SongBook.Find("Neon Mirage")), excerptSeconds: 40);
        var shelves = new BlockMixer(layout).Shelves;

        (float[] Samples, int Buses, int Scratch, int Notes) Walk()
        {
            var mixer = new BlockMixer(layout, shelves);
            Assert.Same(shelves, mixer.Shelves);
            var stretch = shelves.Buses.Take();
            var samples = new float[2 * layout.Length];
            foreach (int b in mixer.Stretches(stretch, batch))
                stretch.AsSpan(0, 2 * mixer.StretchFrames(b)).CopyTo(samples.AsSpan(2 * b * mixer.Block));
            shelves.Buses.Put(stretch);
            return (samples, shelves.Buses.Made, shelves.Scratch.Made, shelves.Notes.Made);
        }

        int block = Math.Max(layout.MaxNote, 2 * AudioFormat.SampleRate);
        Assert.Equal(2 * block, shelves.Buses.Length);
        Assert.Equal(block, shelves.Scratch.Length);
        Assert.Equal(layout.MaxNote, shelves.Notes.Length);
        var first = Walk();
        for (int walk = 1; walk <= 3; walk++)
        {
            var now = walk == 1 ? first : Walk();
            // A batch being mixed and the next batch being rendered, four buses each, and the stretch; how many of
            // those overlap depends on the threads, but never more, however often it is walked.
            Assert.InRange(now.Buses, 5, 4 * 2 * batch + 1);
            Assert.Equal(6, now.Scratch);
            Assert.InRange(now.Notes, 3, 3 * batch);
            AssertAllBack(shelves);
            Assert.True(first.Samples.AsSpan().SequenceEqual(now.Samples), $"walk {walk} differs from the first");
        }
    }

    [Fact]
    public void Shelves_made_for_another_song_are_not_taken()
    {
        var layouts = SongBook.All.Select(s => new SongLayout(Arrangement.Build(s))).ToArray();
        foreach (var a in layouts)
        foreach (var b in layouts)
        {
            var shelves = new BlockMixer(a).Shelves;
            var mixer = new BlockMixer(b, shelves);
            Assert.Equal(a.MaxNote == b.MaxNote, ReferenceEquals(shelves, mixer.Shelves));
            Assert.Equal((2 * mixer.Block, mixer.Block, b.MaxNote), (mixer.Shelves.Buses.Length, mixer.Shelves.Scratch.Length, mixer.Shelves.Notes.Length));
        }
    }

    private static void AssertAllBack(MixerShelves shelves)
    {
        Assert.Equal(shelves.Buses.Made, shelves.Buses.Free);
        Assert.Equal(shelves.Scratch.Made, shelves.Scratch.Free);
        Assert.Equal(shelves.Notes.Made, shelves.Notes.Free);
    }
}
