using BenchmarkDotNet.Attributes;
using Nightlane.Engine.Audio;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Sounds;
using Nightlane.Music;
using Nightlane.Music.Analysis;

namespace Nightlane.Bench.Songs;

/// <summary>
/// What importing a four-minute song costs after it is read: hearing it (onsets, tempo, beats, sections)
/// and charting it, and, apart, resampling it from 44.1 kHz. The song is the first level's, played on
/// until it lasts four minutes.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 8)]
[MemoryDiagnoser]
public class SongAnalysisBenchmark
{
    private const double Seconds = 240;
    private float[] _song = [];
    private float[] _song44k = [];

    [GlobalSetup]
    public void Setup()
    {
        var one = SongBook.Render("Neon Mirage");
        _song = new float[(int)(Seconds * AudioFormat.SampleRate) * 2];
        for (int i = 0; i < _song.Length; i += one.Length) Array.Copy(one, 0, _song, i, Math.Min(one.Length, _song.Length - i));
        _song44k = new float[(int)(Seconds * 44100) * 2];
        for (int i = 0; i < _song44k.Length; i++) _song44k[i] = _song[i];
    }

    [Benchmark]
    public SongChart AnalyzeAndChart()
    {
        var analysis = SongAnalyzer.Analyze(_song);
        return SongCharter.Chart(analysis, PitchProbe.Of(_song), SongDifficulty.Normal);
    }

    [Benchmark]
    public AudioClip Resample44k() => AudioClip.FromPcm("song", _song44k, 2, 44100);
}
