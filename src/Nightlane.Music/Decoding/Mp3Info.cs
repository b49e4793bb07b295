using System.Buffers.Binary;

namespace Nightlane.Music.Decoding;

/// <summary>
/// What the first frame of an MP3 file may say about the whole (its Xing or Info header, and the LAME
/// extension after it): how many frames and bytes of audio follow, and how many samples the encoder put
/// before the music (its delay) and after it (padding to a whole frame). Players that start a song without
/// a gap take these off; so does the game, or the song would start late against every other player.
/// </summary>
/// <param name="AudioStart">Where the first frame starts in the file (after any ID3 tag).</param>
/// <param name="SamplesPerFrame">1152 for MPEG-1, 576 for MPEG-2 and 2.5.</param>
/// <param name="SampleRate">The frame's sample rate.</param>
/// <param name="Frames">Audio frames after the header frame, or null when it does not say.</param>
/// <param name="Bytes">Bytes of audio from the header frame on, or null when it does not say.</param>
/// <param name="Delay">Samples of encoder delay, or null without a LAME extension.</param>
/// <param name="Padding">Samples of padding at the end, or null without a LAME extension.</param>
public readonly record struct Mp3Info(long AudioStart, int SamplesPerFrame, int SampleRate, long? Frames, long? Bytes, int? Delay, int? Padding)
{
    /// <summary>The decoder's own delay: samples a layer III decoder gives before the first encoded one.</summary>
    public const int DecoderDelay = 529;

    private static readonly int[][] Rates = [[44100, 48000, 32000], [22050, 24000, 16000], [11025, 12000, 8000]];

    /// <summary>The samples of music the file holds, when its header says.</summary>
    public long? MusicSamples => Frames is { } frames && Delay is { } delay && Padding is { } padding
        ? Math.Max(0, frames * SamplesPerFrame - delay - padding)
        : null;

    /// <summary>The first frame's header information, or null when the start holds no MPEG layer III frame.</summary>
    public static Mp3Info? Read(ReadOnlySpan<byte> start)
    {
        long at = 0;
        if (start.Length >= 10 && start[..3].SequenceEqual("ID3"u8))
        {
            int size = (start[6] & 0x7F) << 21 | (start[7] & 0x7F) << 14 | (start[8] & 0x7F) << 7 | (start[9] & 0x7F);
            at = 10 + size + ((start[5] & 0x10) != 0 ? 10 : 0);
        }
        // Some files put padding between the tag and the first frame.
        while (at + 4 <= start.Length && !(start[(int)at] == 0xFF && (start[(int)at + 1] & 0xE6) == 0xE2)) at++;
        if (at + 4 > start.Length) return null;
        var frame = start[(int)at..];
        int version = (frame[1] >> 3) & 3;            // 3 MPEG-1, 2 MPEG-2, 0 MPEG-2.5
        int rateIndex = (frame[2] >> 2) & 3;
        if (version == 1 || rateIndex == 3) return null;
        bool mpeg1 = version == 3;
        int rate = Rates[mpeg1 ? 0 : version == 2 ? 1 : 2][rateIndex];
        bool mono = (frame[3] >> 6) == 3;
        int sideInfo = mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        var info = new Mp3Info(at, mpeg1 ? 1152 : 576, rate, null, null, null, null);

        int tag = 4 + sideInfo;
        if (frame.Length < tag + 8) return info;
        var xing = frame[tag..];
        if (!xing[..4].SequenceEqual("Xing"u8) && !xing[..4].SequenceEqual("Info"u8)) return info;
        uint flags = BinaryPrimitives.ReadUInt32BigEndian(xing[4..]);
        int field = 8;
        long? frames = null, bytes = null;
        if ((flags & 1) != 0 && xing.Length >= field + 4) { frames = BinaryPrimitives.ReadUInt32BigEndian(xing[field..]); field += 4; }
        if ((flags & 2) != 0 && xing.Length >= field + 4) { bytes = BinaryPrimitives.ReadUInt32BigEndian(xing[field..]); field += 4; }
        if ((flags & 4) != 0) field += 100;
        if ((flags & 8) != 0) field += 4;
        info = info with { Frames = frames, Bytes = bytes };
        // The LAME extension: a nine-character encoder name, then at byte 21 the delay and padding, 12 bits each.
        if (xing.Length < field + 24) return info;
        var lame = xing[field..];
        if (!lame[..4].SequenceEqual("LAME"u8) && !lame[..4].SequenceEqual("Lavf"u8) && !lame[..4].SequenceEqual("Lavc"u8)) return info;
        int delay = lame[21] << 4 | lame[22] >> 4, padding = (lame[22] & 0x0F) << 8 | lame[23];
        return info with { Delay = delay, Padding = padding };
    }
}
