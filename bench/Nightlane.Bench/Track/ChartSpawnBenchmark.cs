/*
 * Times the loader's OnStart alone. Each iteration makes one invocation, on a scene that NewScene
 * has just rebuilt and whose settings it has already started, so no run meets objects spawned by
 * an earlier one.
 */
using BenchmarkDotNet.Attributes;

namespace Nightlane.Bench.Track;

/// <summary>The chart loader's start step: reading a 2,000-entry chart and creating every object.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 25, invocationCount: 1)]
public class ChartSpawnBenchmark
{
    private TrackBenchLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = new TrackBenchLevel(TrackBenchLevel.Chart(2000));

    [IterationSetup]
    public void NewScene()
    {
        _level.Load();
        _level.Settings.OnStart();
    }

    [Benchmark]
    public void ReadAndSpawn2000Entries() => _level.Loader.OnStart();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();
}
