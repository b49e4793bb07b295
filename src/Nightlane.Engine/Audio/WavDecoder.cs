using System.Buffers.Binary;

namespace Nightlane.Engine.Audio;

/// <summary>Interleaved float samples as a file held them, before conversion to the engine's format.</summary>
/// <param name="CutShort">True when the file ends before the samples it announced (a copy or download cut short).</param>
public sealed record DecodedPcm(float[] Samples, int Channels, int SampleRate, bool CutShort = false);

/// <summary>
/// Reads RIFF WAVE data. Chunks may come in any order and unknown ones are skipped; a data chunk that
/// claims more bytes than the file holds (a recording cut short) keeps the whole frames that are there.
/// Everything else that does not add up gives null.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const int MaxChannels = 32;
    private const int MaxSampleRate = 768_000;

    /// <summary>The samples of a WAV file's bytes, or null when they are not a WAV file this decoder reads.</summary>
    public static DecodedPcm? Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;

        WavFormat? format = null;
        int dataStart = -1, dataLength = 0;
        bool cutShort = false;
        int position = 12;
        while (position + 8 <= file.Length)
        {
            var id = file.Slice(position, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(position + 4, 4));
            int bodyStart = position + 8;
            int available = file.Length - bodyStart;
            int length = declared > (uint)available ? available : (int)declared;

            if (id.SequenceEqual("fmt "u8))
            {
                if (declared > (uint)available) return null;
                format = ReadFormat(file.Slice(bodyStart, length));
                if (format is null) return null;
            }
            else if (id.SequenceEqual("data"u8) && dataStart < 0)
            {
                dataStart = bodyStart;
                dataLength = length;
                cutShort = declared > (uint)available;
            }

            // Chunks are padded to an even length.
            long next = (long)bodyStart + declared + (declared & 1);
            if (next > file.Length) break;
            position = (int)next;
        }

        if (format is null || dataStart < 0) return null;
        return new DecodedPcm(ReadSamples(file.Slice(dataStart, dataLength), format.Value), format.Value.Channels, format.Value.SampleRate, cutShort);
    }

    private static WavFormat? ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) return null;
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format identifier.
            if (chunk.Length < 26) return null;
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        bool isFloat = tag == FormatFloat;
        bool known = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : isFloat && bits is 32 or 64;
        if (!known || channels is < 1 or > MaxChannels || sampleRate is < 1 or > MaxSampleRate) return null;
        int bytesPerSample = bits / 8;
        if (blockAlign < channels * bytesPerSample) return null;
        return new WavFormat(channels, (int)sampleRate, bytesPerSample, isFloat, blockAlign);
    }

    private static float[] ReadSamples(ReadOnlySpan<byte> data, WavFormat format)
    {
        int frames = data.Length / format.BlockAlign;
        var samples = new float[frames * format.Channels];
        int index = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            var block = data.Slice(frame * format.BlockAlign, format.BlockAlign);
            for (int channel = 0; channel < format.Channels; channel++)
                samples[index++] = ReadSample(block.Slice(channel * format.BytesPerSample, format.BytesPerSample), format.IsFloat);
        }
        return samples;
    }

    private static float ReadSample(ReadOnlySpan<byte> bytes, bool isFloat)
    {
        if (isFloat)
        {
            double value = bytes.Length == 4
                ? BinaryPrimitives.ReadSingleLittleEndian(bytes)
                : BinaryPrimitives.ReadDoubleLittleEndian(bytes);
            // A damaged float file must not feed infinities or NaN into the mixer.
            return double.IsFinite(value) ? (float)value : 0f;
        }

        return bytes.Length switch
        {
            1 => (bytes[0] - 128) / 128f,
            2 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
            3 => ((bytes[0] << 8 | bytes[1] << 16 | bytes[2] << 24) >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648.0),
        };
    }

    private readonly record struct WavFormat(int Channels, int SampleRate, int BytesPerSample, bool IsFloat, int BlockAlign);
}
