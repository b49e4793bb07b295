using Nightlane.Game.Content.Music;
using Nightlane.Game.Content.Music.Analysis;
using Nightlane.Game.Content.Music.Composition;
using Nightlane.Game.Content.Music.Songs;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.Songs;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        foreach (var title in new[] { "Neon Mirage", "Glass Boulevard", "Palmline Cruisin'" })
        {
            var samples = Soundtrack.RenderSong(title);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var a = SongAnalyzer.Analyze(samples);
            var b = a.Beats;
            for (int i = 1; i < b.Count; i++) if (Math.Abs(b[i] - b[i - 1] - 60 / a.Bpm) > 0.03) output.WriteLine($"  gap {b[i - 1]:0.000}->{b[i]:0.000} = {b[i] - b[i - 1]:0.000}");
            output.WriteLine($"{title}: {a.Bpm:0.00} bpm, clarity {a.Clarity:0.000}, beats {a.Beats.Count}, onsets {a.Onsets.Count}, sections {string.Join(",", a.Sections.Select(s => $"{s.Start:0.0}({s.Loudness:0})"))} in {sw.ElapsedMilliseconds} ms, first beats {string.Join(" ", a.Beats.Take(6).Select(b => b.ToString("0.000")))}");
        }
    }
}
