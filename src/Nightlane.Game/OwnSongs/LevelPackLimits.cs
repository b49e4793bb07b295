using Nightlane.Game.Track;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// How large a level pack and each of its files may be, so a pack from anyone cannot fill the disk or the
/// memory: the audio as large as a song file the game takes, the chart as large as a chart the level reads,
/// the metadata a few pages of text, the whole no larger than its largest file would make it.
/// </summary>
/// <param name="Audio">The audio file, unpacked.</param>
/// <param name="Chart">chart.txt, unpacked.</param>
/// <param name="Metadata">song.json, unpacked.</param>
/// <param name="Whole">The pack file itself, and all of its files unpacked together.</param>
/// <param name="MostPackedRatio">
/// A file larger than <paramref name="RatioFrom"/> may unpack to at most this many times its packed size: music
/// hardly packs at all and a chart a few times over, while a zip bomb unpacks a thousandfold.
/// </param>
/// <param name="RatioFrom">Files up to this size unpacked are not held to <paramref name="MostPackedRatio"/>.</param>
public sealed record LevelPackLimits(long Audio, long Chart, long Metadata, long Whole, int MostPackedRatio, long RatioFrom)
{
    /// <summary>The limits every pack the game takes is held to.</summary>
    public static LevelPackLimits Default { get; } = new(
        Audio: SongDecoder.MaxFileBytes,
        Chart: ObjectManager.MaxChartFileBytes,
        Metadata: 64 * 1024,
        Whole: SongDecoder.MaxFileBytes + 32L * 1024 * 1024,
        MostPackedRatio: 100,
        RatioFrom: 1024 * 1024);
}
