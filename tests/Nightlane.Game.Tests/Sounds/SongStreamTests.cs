using Nightlane.Engine.Audio;
using Nightlane.Game.Level;
using Nightlane.Music;
using Nightlane.Music.Composition;
using Nightlane.Music.Rendering;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.Sounds;

/// <summary>
/// A level's song made as it plays is the whole-song render to the last bit, however it is read: from the
/// level's start, back to the song's start (made again), far ahead and a little back, in stretches that
/// cross its pieces; released, it holds nothing and reads as silence. Its loudness gain, written down
/// ahead, is the one the whole song's master finds.
/// </summary>
public sealed class SongStreamTests(ITestOutputHelper output)
{
    public static TheoryData<string> Levels => [.. SongBook.Levels.Select(s => s.Title)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_song_streams_to_the_whole_song_render_bit_for_bit(string title)
    {
        var song = SongBook.Find(title);
        var (whole, gain) = SongRenderer.RenderWithGain(Arrangement.Build(song));
        string fingerprint = SongFingerprint.Of(song);
        output.WriteLine($"{title}: fingerprint {fingerprint} gain bits 0x{BitConverter.SingleToInt32Bits(gain):X8}");
        Assert.True(MasterGains.Known.TryGetValue(fingerprint, out int bits), $"no gain written down for \"{title}\" as it is now");
        Assert.Equal(BitConverter.SingleToInt32Bits(gain), bits);

        var clip = SongStream.Clip(title, song);
        var stream = (SongStream)clip.Stream!;
        Assert.Equal(whole.Length / 2, clip.FrameCount);
        int rate = AudioFormat.SampleRate;
        int start = (int)(song.SecondsPerBar * 2 * rate);
        stream.Prepare(start / (double)rate);
        ClipReads.ReadAndCompare(clip, whole, start, clip.FrameCount - start, 7919);   // the level's start to the song's end
        ClipReads.ReadAndCompare(clip, whole, 0, 3 * rate, 4801);                       // long gone: made again from the start
        ClipReads.ReadAndCompare(clip, whole, 40 * rate + 17, 5 * rate, 48000);          // far ahead
        ClipReads.ReadAndCompare(clip, whole, 38 * rate, rate, 1000);                   // a short seek back, still held
        Assert.InRange(stream.HeldBytes, 1, 16L << 20);

        stream.Release();
        Assert.Equal(0, stream.HeldBytes);
        var after = new float[2 * 1000];
        Array.Fill(after, 1f);
        clip.Read(60 * rate, after);
        Assert.All(after, v => Assert.Equal(0f, v));
        Assert.Equal(0, stream.HeldBytes);
    }
}
