using Nightlane.Game.Level;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// The copy of a player's song the game keeps, read as it plays (<see cref="SongFileStream"/>): a level starts
/// once its starting time can be heard, however long the song, and holds a few seconds of it. Each level start
/// reads it afresh. If the copy has gone or been damaged since the game started, the level plays silently
/// from there for the song's length rather than not at all.
/// </summary>
/// <param name="Path">The audio copy.</param>
/// <param name="Frames">The song's frames at 48 kHz.</param>
/// <param name="StartSeconds">The level's starting time, heard before the level starts.</param>
public sealed record SongFile(string Path, int Frames, double StartSeconds = 0) : ISongSource
{
    public bool MadeAsItPlays => true;

    public AudioClip Load(string name) => Load(name, null);

    public AudioClip Load(string name, IProgress<float>? progress) => SongFileStream.Clip(name, Path, Frames, StartSeconds, progress);

    /// <summary>The frames a song's level plays: those its import read, or its length in seconds for a song imported before they were kept.</summary>
    public static int FramesOf(SongMetadata metadata)
    {
        long most = (long)((SongDecoder.MaxSeconds + 1) * AudioClip.SampleRate);
        if (metadata.Frames is { } frames && frames > 0 && frames <= most) return (int)frames;
        return (int)Math.Round(Math.Clamp(metadata.Seconds, 1, SongDecoder.MaxSeconds) * AudioClip.SampleRate);
    }
}
