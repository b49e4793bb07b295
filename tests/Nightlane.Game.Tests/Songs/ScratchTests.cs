/*
 * Renders three built-in songs, analyses and charts them at each difficulty, and writes the
 * measurements to the test output for a person to read. No result is compared with an expected
 * value, so the test fails only when a call throws.
 */
using Nightlane.Game.Content.Charts;
using Nightlane.Game.Content.Music;
using Nightlane.Game.Content.Music.Analysis;
using Nightlane.Game.Content.Music.Composition;
using Nightlane.Game.Content.Music.Songs;
using Nightlane.Game.Track;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.Songs;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        foreach (var song in new[] { NeonMirage.Song, GlassBoulevard.Song, PalmlineCruisin.Song })
        {
            var samples = Soundtrack.RenderSong(song.Title);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var a = SongAnalyzer.Analyze(samples);
            var probe = new PitchProbe(samples);
            var arrangement = Arrangement.Build(song);
            // The true note times: each distinct step with a lead or drum note, turned into
            // seconds and sorted.
            var truth = arrangement.Lead.Select(l => l.Step).Concat(arrangement.Drums.Select(d => d.Step)).Distinct().Select(s => s * song.SecondsPerStep).Order().ToArray();
            foreach (var d in Enum.GetValues<SongDifficulty>())
            {
                var chart = SongCharter.Chart(a, probe, d);
                var notes = chart.Entries.Where(e => e.Object.IsNote()).ToArray();
                // Chart times need the offset added to become song times. A note counts as true
                // within 30 ms of a real one.
                int near = notes.Count(n => truth.Min(t => Math.Abs(t - (n.Time + chart.Timings.Offset))) <= 0.030);
                var report = PlayabilityChecker.Check(chart.Entries);
                var sync = ChartSync.Measure(chart.Entries, chart.Timings.Offset, samples);
                output.WriteLine($"{song.Title} {d}: {notes.Length} notes, {near * 100.0 / notes.Length:0.0}% true, sync {sync.Share:P1}, playable {report.Playable} hit {report.NotesHit}, long {notes.Count(n => n.Object.IsLong())}, special {notes.Count(n => n.Object.IsSpecial())}, hazards {report.Hazards}, pickups {report.Pickups}, offset {chart.Timings.Offset}, lanes {string.Join("", notes.Take(40).Select(n => n.Lane))}");
            }
            // The stopwatch also covers the probe, arrangement, charting and checks, not analysis
            // alone. The median needs at least 151 onsets, or ElementAt throws.
            output.WriteLine($"{song.Title}: {a.Bpm:0.00} bpm, {sw.ElapsedMilliseconds} ms; salience median {a.Onsets.Take(300).Select(o => probe.At(o.Time).Salience).Order().ElementAt(150):0.00}");
        }
    }
}
