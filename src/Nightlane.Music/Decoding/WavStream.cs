using System.Buffers.Binary;

namespace Nightlane.Music.Decoding;

/// <summary>
/// The samples of a RIFF WAVE file read as they are needed: integer PCM of 8, 16, 24 or 32 bits or float of
/// 32 or 64 bits, any channel count and rate. Only the chunks before the samples are read whole.
/// </summary>
internal sealed class WavStream : INativeAudio
{
    private readonly Stream _file;
    private readonly int _bits;
    private readonly bool _float;
    private readonly long _end;
    private readonly byte[] _bytes = new byte[1 << 16];
    private long _at;

    private WavStream(Stream file, int channels, int rate, int bits, bool isFloat, long start, long declared)
    {
        _file = file;
        Channels = channels;
        SampleRate = rate;
        _bits = bits;
        _float = isFloat;
        _at = start;
        long frameBytes = channels * bits / 8;
        // A data chunk that claims more than the file holds is a copy cut short: its whole frames are there.
        long available = file.Length - start;
        CutShort = declared > available;
        _end = start + Math.Min(declared, available) / frameBytes * frameBytes;
        Frames = (_end - start) / frameBytes;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long Frames { get; }

    public bool CutShort { get; }

    /// <summary>The file's samples, or null when it is not a WAV file of a kind the game reads.</summary>
    public static WavStream? Open(Stream file)
    {
        var head = new byte[12];
        if (file.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !head.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            return null;
        (int Channels, int Rate, int Bits, bool Float)? format = null;
        var chunk = new byte[8];
        long position = 12;
        while (position + 8 <= file.Length)
        {
            file.Position = position;
            if (file.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8) return null;
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            if (chunk.AsSpan(0, 4).SequenceEqual("fmt "u8))
            {
                if (declared < 16 || declared > 1024) return null;
                var body = new byte[declared];
                if (file.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) < body.Length) return null;
                format = Format(body);
                if (format is null) return null;
            }
            else if (chunk.AsSpan(0, 4).SequenceEqual("data"u8))
            {
                if (format is not { } f) return null;
                return new WavStream(file, f.Channels, f.Rate, f.Bits, f.Float, position + 8, declared);
            }
            // Chunks are padded to an even length.
            position += 8 + declared + (declared & 1);
        }
        return null;
    }

    private static (int, int, int, bool)? Format(ReadOnlySpan<byte> chunk)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The real format of an extensible file is the first two bytes of its sub-format.
        if (tag == 0xFFFE && chunk.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        bool isFloat = tag == 3;
        bool known = tag == 1 ? bits is 8 or 16 or 24 or 32 : isFloat && bits is 32 or 64;
        if (!known || channels is < 1 or > 32 || rate is < 1 or > 768_000) return null;
        return (channels, (int)rate, bits, isFloat);
    }

    public int Read(Span<float> destination)
    {
        int size = _bits / 8;
        int want = (int)Math.Min(Math.Min(destination.Length, _bytes.Length / size), (_end - _at) / size);
        want -= want % Channels;
        if (want <= 0) return 0;
        _file.Position = _at;
        int got = _file.ReadAtLeast(_bytes.AsSpan(0, want * size), want * size, throwOnEndOfStream: false) / size;
        got -= got % Channels;
        _at += got * size;
        var b = _bytes.AsSpan();
        for (int i = 0; i < got; i++)
        {
            var s = b.Slice(i * size, size);
            destination[i] = (_bits, _float) switch
            {
                (8, _) => (s[0] - 128) / 128f,
                (16, _) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (24, _) => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                (32, false) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (32, true) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return got;
    }

    public void Dispose() => _file.Dispose();
}
