using BenchmarkDotNet.Attributes;
using Nightlane.Game.Level;
using Nightlane.Music.Rendering;

namespace Nightlane.Bench;

/// <summary>
/// A level's song made as it plays, beside the whole render it replaces (<see cref="SongRenderBenchmark"/>):
/// how long a level start waits for its song, and the whole song read through the stream as a headless run reads it.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 8)]
[MemoryDiagnoser]
public class SongStreamBenchmark
{
    [ParamsSource(nameof(Titles))]
    public string Title { get; set; } = "";

    public static IEnumerable<string> Titles => SongBook.Levels.Select(s => s.Title);

    private readonly float[] _buffer = new float[2 * 1024];

    [Benchmark(Baseline = true)]
    public float[] WholeRender() => SongRenderer.Render(SongBook.Find(Title));

    [Benchmark]
    public void ReadyAtTheLevelStart()
    {
        var song = SongBook.Find(Title);
        var stream = (SongStream)SongStream.Clip(Title, song).Stream!;
        stream.Prepare(LevelTimings.For(song).StartingTime);
        stream.Release();
    }

    [Benchmark]
    public void ReadThrough()
    {
        var clip = SongStream.Clip(Title, SongBook.Find(Title));
        for (int frame = 0; frame + 1024 <= clip.FrameCount; frame += 1024) clip.Read(frame, _buffer);
        ((SongStream)clip.Stream!).Release();
    }
}
