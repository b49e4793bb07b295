using BenchmarkDotNet.Attributes;
using Nightlane.Engine.Audio;
using Nightlane.Game.Level;
using Nightlane.Music.Rendering;

namespace Nightlane.Bench.Songs;

/// <summary>
/// A practice's time-stretch of ten seconds of a built-in song, hop by hop as its stream makes it ahead of the
/// heard position, beside the plain copy of the same frames into the same hops. Divide by ten for the cost per
/// second of music.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 10)]
[MemoryDiagnoser]
[MedianColumn]
public class TimeStretchBenchmark
{
    public const double Seconds = 10;

    [Params(0.5, 0.75, 0.9)]
    public double Rate { get; set; }

    private float[] _music = [];
    private readonly float[] _hop = new float[2 * TimeStretch.OutputHop];

    [GlobalSetup]
    public void Setup()
    {
        // Ten seconds from the middle of "Glass Boulevard": drums, bass, pads and a lead together.
        var song = SongBook.Render(SongBook.Levels[1].Title);
        var from = song.Length / 4;
        _music = song.AsSpan(from - from % 2, (int)(2 * Seconds * AudioClip.SampleRate)).ToArray();
    }

    [Benchmark(Baseline = true)]
    public float PlainCopy()
    {
        var frames = TimeStretch.FramesFor(_music.Length / 2, Rate);
        var sum = 0f;
        for (var at = 0; at < frames; at += TimeStretch.OutputHop)
        {
            var source = (int)(at * Rate);
            var count = Math.Min(_hop.Length, _music.Length - 2 * source);
            _music.AsSpan(2 * source, count).CopyTo(_hop);
            sum += _hop[0];
        }
        return sum;
    }

    [Benchmark]
    public float Stretch()
    {
        var stretch = new TimeStretch(_music, Rate);
        var sum = 0f;
        for (var at = 0; at < stretch.FrameCount; at += TimeStretch.OutputHop)
        {
            stretch.NextHop(_hop);
            sum += _hop[0];
        }
        return sum;
    }
}
