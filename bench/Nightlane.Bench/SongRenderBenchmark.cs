using BenchmarkDotNet.Attributes;
using Nightlane.Game.Level;
using Nightlane.Music.Rendering;

namespace Nightlane.Bench;

/// <summary>Rendering each song from its data, without the disk cache: what a first load of a level costs.</summary>
[SimpleJob(warmupCount: 2, iterationCount: 8)]
[MemoryDiagnoser]
public class SongRenderBenchmark
{
    [ParamsSource(nameof(Titles))]
    public string Title { get; set; } = "";

    /// <summary>Every song the synthesizer makes: each built-in level's, then the menu theme.</summary>
    public static IEnumerable<string> Titles => SongBook.All.Select(s => s.Title);

    [Benchmark]
    public float[] Render() => SongRenderer.Render(SongBook.Find(Title));
}
