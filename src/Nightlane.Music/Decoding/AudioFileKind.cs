namespace Nightlane.Music.Decoding;

/// <summary>The audio formats the game reads, told apart by their first bytes rather than the file's name.</summary>
public enum AudioFileKind
{
    Unknown,
    Wav,
    OggVorbis,
    Mp3,
}

/// <summary>Tells an audio file's format from its first bytes.</summary>
public static class AudioFileKinds
{
    /// <summary>Bytes enough to tell every format apart.</summary>
    public const int SniffLength = 12;

    public static AudioFileKind Of(ReadOnlySpan<byte> start)
    {
        if (start.Length >= 12 && start[..4].SequenceEqual("RIFF"u8) && start.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioFileKind.Wav;
        if (start.Length >= 4 && start[..4].SequenceEqual("OggS"u8)) return AudioFileKind.OggVorbis;
        if (start.Length >= 3 && start[..3].SequenceEqual("ID3"u8)) return AudioFileKind.Mp3;
        // An MPEG audio frame header: eleven set sync bits, layer III, and a bit rate and sample rate that are not reserved.
        if (start.Length >= 4 && start[0] == 0xFF && (start[1] & 0xE0) == 0xE0 && (start[1] & 0x06) == 0x02
            && (start[2] & 0xF0) is not 0xF0 and not 0x00 && (start[2] & 0x0C) != 0x0C)
            return AudioFileKind.Mp3;
        return AudioFileKind.Unknown;
    }

    /// <summary>The file extension a copy of this kind is kept under.</summary>
    public static string Extension(this AudioFileKind kind) => kind switch
    {
        AudioFileKind.Wav => ".wav",
        AudioFileKind.OggVorbis => ".ogg",
        AudioFileKind.Mp3 => ".mp3",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
