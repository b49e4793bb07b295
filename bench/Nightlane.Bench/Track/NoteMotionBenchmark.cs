/*
 * Times OnFrame on 2,000 notes, called directly instead of through a host step. The level is
 * loaded once, and every invocation reuses the same notes.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Nightlane.Game.Track;

namespace Nightlane.Bench.Track;

/// <summary>One frame of note motion: the frame step of 2,000 notes.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 25)]
public class NoteMotionBenchmark
{
    private TrackBenchLevel _level = null!;
    private NoteUpdate[] _notes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Entry i is timed at 4 + i * 0.25, so i = 1 gives "4.25 Note Mid".
        var chart = string.Concat(Enumerable.Range(0, 2000).Select(i => $"{(4 + i * 0.25).ToString(CultureInfo.InvariantCulture)} Note {(i % 2 == 0 ? "Left" : "Mid")}\r\n"));
        _level = new TrackBenchLevel(chart);
        _level.Load();
        // Load only builds the scene; the notes exist after this step.
        _level.Host.Step();
        _notes = _level.Host.World.FindBehaviours<NoteUpdate>().ToArray();
        // A different count would make the timing misleading.
        if (_notes.Length != 2000) throw new InvalidOperationException($"expected 2000 notes, found {_notes.Length}");
    }

    [Benchmark]
    public void FrameOf2000Notes()
    {
        foreach (var note in _notes) note.OnFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();
}
