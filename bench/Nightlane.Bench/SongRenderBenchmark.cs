using BenchmarkDotNet.Attributes;
using Nightlane.Game.Content.Music.Rendering;
using Nightlane.Game.Content.Music.Songs;

namespace Nightlane.Bench;

/// <summary>Rendering each song from its data, without the disk cache: what a first load of a level costs.</summary>
[SimpleJob(warmupCount: 2, iterationCount: 8)]
[MemoryDiagnoser]
public class SongRenderBenchmark
{
    [Params("Neon Mirage", "Glass Boulevard", "Palmline Cruisin'", "Main Menu Music")]
    public string Title { get; set; } = "";

    [Benchmark]
    public float[] Render() => SongRenderer.Render(SongBook.Find(Title));
}
