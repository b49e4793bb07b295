/*
 * Turns float samples into a whole WAV in one forward pass: sizes come from the array length, so
 * the header precedes the samples and the stream need not seek.
 */
namespace Nightlane.Music;

/// <summary>Writes rendered sound as a 16-bit stereo PCM WAV file at 48 kHz.</summary>
public static class SongWriter
{
    public static void Write(string path, float[] interleaved)
    {
        using var file = File.Create(path);
        Write(file, interleaved);
    }

    public static void Write(Stream stream, float[] interleaved)
    {
        if (interleaved.Length % AudioFormat.Channels != 0)
            throw new ArgumentException("Interleaved stereo needs an even number of samples.", nameof(interleaved));
        const int bytesPerSample = 2;
        // A product beyond int throws here, before any byte is written.
        int dataBytes = checked(interleaved.Length * bytesPerSample);
        // The caller's stream stays open; the path overload closes its own file.
        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data header, then
        // the samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)AudioFormat.Channels);
        writer.Write(AudioFormat.SampleRate);
        writer.Write(AudioFormat.SampleRate * AudioFormat.Channels * bytesPerSample);
        writer.Write((short)(AudioFormat.Channels * bytesPerSample));
        writer.Write((short)(8 * bytesPerSample));
        writer.Write("data"u8);
        writer.Write(dataBytes);

        var buffer = new byte[64 * 1024];
        int used = 0;
        foreach (float sample in interleaved)
        {
            // Clamping first keeps loud samples from wrapping in 16 bits: 1.5 gives 32767, -1
            // gives -32767.
            int value = (int)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
            buffer[used++] = (byte)value;
            buffer[used++] = (byte)(value >> 8);
            // Two bytes per sample fill the even-sized buffer exactly.
            if (used == buffer.Length)
            {
                writer.Write(buffer, 0, used);
                used = 0;
            }
        }
        writer.Write(buffer, 0, used);
    }
}
