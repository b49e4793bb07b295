/*
 * Writes six float samples through `SongWriter.Write` into memory, then checks the WAV header
 * field by field and the sample data after it.
 */
using Nightlane.Music;

namespace Nightlane.Game.Tests.Sounds;

public sealed class SongWriterTests
{
    [Fact]
    public void A_song_is_written_as_16_bit_stereo_pcm_at_48_khz()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, -0.25f];
        using var stream = new MemoryStream();
        SongWriter.Write(stream, samples);
        byte[] wav = stream.ToArray();

        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and size field: 56 bytes in all
        // here, so 48.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));       // PCM
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));       // channels
        Assert.Equal(48000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(48000 * 4, BitConverter.ToInt32(wav, 28));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
        short[] pcm = Enumerable.Range(0, samples.Length).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)).ToArray();
        // Full scale is 32767 on both sides, so -1 gives -32767; 0.5 gives 16383.5, rounded to
        // 16384, and 2 is held at 32767 instead of wrapping.
        Assert.Equal([0, 32767, -32767, 16384, 32767, -8192], pcm);
    }
}
