/*
 * Builds a complete WAV file in memory from interleaved float samples. Write first encodes the
 * samples through WriteSample, then writes the RIFF header, the format chunk, an optional LIST
 * chunk and the data chunk, and last fills in the total size, which is known only at the end. All
 * numbers are little-endian, as the format demands.
 */
using System.Buffers.Binary;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>Writes small WAV files laid out as common recorders write them, to read them back.</summary>
internal static class TestWavWriter
{
    /// <param name="bits">Bits per sample; with <paramref name="isFloat"/> 32 or 64.</param>
    /// <param name="extensible">Write the extensible header (format 0xFFFE) that multi-channel and 24-bit files often carry.</param>
    public static byte[] Write(float[] interleaved, int channels, int sampleRate, int bits, bool isFloat = false, bool extensible = false, byte[]? extraChunkBeforeData = null)
    {
        int bytesPerSample = bits / 8;
        int blockAlign = channels * bytesPerSample;
        var data = new byte[interleaved.Length * bytesPerSample];
        for (int i = 0; i < interleaved.Length; i++) WriteSample(data.AsSpan(i * bytesPerSample, bytesPerSample), interleaved[i], isFloat);

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(0); // patched below
        writer.Write("WAVE"u8);

        writer.Write("fmt "u8);
        // The plain format chunk holds 16 bytes; the extensible one adds a 2-byte length and the
        // 22 bytes it announces, 40 in all.
        writer.Write(extensible ? 40 : 16);
        // 3 marks float samples and 1 integer PCM. The extensible header puts 0xFFFE here and
        // carries the 3 or 1 further on.
        writer.Write((ushort)(extensible ? 0xFFFE : isFloat ? 3 : 1));
        writer.Write((ushort)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write((ushort)blockAlign);
        writer.Write((ushort)bits);
        if (extensible)
        {
            // Counts the bytes that follow in this chunk: 2 for valid bits, 4 for the speaker
            // mask, 2 for the format and 14 for the rest of its identifier.
            writer.Write((ushort)22);
            writer.Write((ushort)bits);
            // Speaker mask: 4 is front centre for mono, 3 is front left plus front right for any
            // other channel count.
            writer.Write(channels == 1 ? 4 : 3);
            writer.Write((ushort)(isFloat ? 3 : 1));
            writer.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }

        if (extraChunkBeforeData is not null)
        {
            writer.Write("LIST"u8);
            writer.Write(extraChunkBeforeData.Length);
            writer.Write(extraChunkBeforeData);
            // Chunks start on even offsets, so an odd one gets a pad byte that its length leaves
            // out: 3 bytes are announced as 3 but take up 4.
            if (extraChunkBeforeData.Length % 2 == 1) writer.Write((byte)0);
        }

        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out its own first 8 bytes, the tag and the size field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static void WriteSample(Span<byte> destination, float value, bool isFloat)
    {
        if (isFloat)
        {
            if (destination.Length == 4) BinaryPrimitives.WriteSingleLittleEndian(destination, value);
            else BinaryPrimitives.WriteDoubleLittleEndian(destination, value);
            return;
        }
        double clamped = Math.Clamp(value, -1.0, 1.0);
        switch (destination.Length)
        {
            case 1:
                // 8-bit WAV samples are unsigned around 128: -1 gives 0, 0 gives 128, and 1 gives
                // 256, which is held to 255.
                destination[0] = (byte)Math.Clamp(Math.Round(clamped * 128 + 128), 0, 255);
                break;
            case 2:
                // Full scale is lopsided: -1 fits as -32,768, but 1 would be 32,768 and is held to
                // 32,767. The wider formats do likewise.
                BinaryPrimitives.WriteInt16LittleEndian(destination, (short)Math.Clamp(Math.Round(clamped * 32768), short.MinValue, short.MaxValue));
                break;
            case 3:
                int v24 = (int)Math.Clamp(Math.Round(clamped * 8388608), -8388608, 8388607);
                // Low byte first: 0.5 becomes 0x400000, stored as 00 00 40.
                destination[0] = (byte)v24;
                destination[1] = (byte)(v24 >> 8);
                destination[2] = (byte)(v24 >> 16);
                break;
            default:
                BinaryPrimitives.WriteInt32LittleEndian(destination, (int)Math.Clamp(Math.Round(clamped * 2147483648.0), int.MinValue, int.MaxValue));
                break;
        }
    }
}
