using Nightlane.Game.OwnSongs;
using Nightlane.Game.Track;
using Nightlane.Music.Analysis;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// A song that opens softly is charted from its first beat, not from where the drums come in; hazards stand
/// only amid notes, never before the first one nor in a stretch where the music stops.
/// </summary>
public sealed class SongCharterTests(ITestOutputHelper output)
{
    private const double Bpm = 120, Intro = 16.5, BreakFrom = 32.5, BreakTo = 40.5;

    [Theory]
    [InlineData(SongDifficulty.Relaxed)]
    [InlineData(SongDifficulty.Normal)]
    [InlineData(SongDifficulty.Intense)]
    public void A_soft_intro_has_notes_from_its_first_beat_and_a_silent_stretch_no_hazards(SongDifficulty difficulty)
    {
        // Pads alone for 16 s (a chord swelling in every two seconds from 0.5 s), the band from 16.5 s, 8 s of silence from 32.5 s.
        var samples = RhythmCases.SoftIntro(56, Bpm, Intro, BreakFrom, BreakTo);
        var analysis = SongAnalyzer.Analyze(samples);
        var chart = SongCharter.Chart(analysis, PitchProbe.Of(samples), difficulty);
        double offset = chart.Timings.Offset;
        var notes = chart.Entries.Where(e => e.Object.IsNote()).Select(e => (Song: e.Time + offset, e.End)).ToArray();
        var hazards = chart.Entries.Where(e => e.Object.IsHazard()).Select(e => e.Time + offset).ToArray();
        output.WriteLine($"{difficulty}: offset {offset}, first notes at {string.Join(" ", notes.Take(6).Select(n => n.Song.ToString("0.00")))}");

        // The level starts with the music; its first note comes with the first chord after the run-up.
        Assert.Equal(0, offset);
        Assert.InRange(notes[0].Song, SongCharter.RunUp, SongCharter.RunUp + 4 * 60 / Bpm + 0.05);
        // Every bar of the intro after the run-up has a note, and each one is on the beat grid (within 30 ms of a sixteenth).
        double bar = 4 * 60 / Bpm, sixteenth = bar / 16;
        for (double chord = 4.5; chord < Intro - 0.1; chord += bar)
            Assert.Contains(notes, n => n.Song > chord - 0.03 && n.Song < chord + bar - 0.03);
        foreach (var (song, _) in notes.Where(n => n.Song < Intro))
        {
            double off = (song - 0.5) / sixteenth;
            Assert.True(Math.Abs(off - Math.Round(off)) * sixteenth < 0.03, $"a note at {song:0.000} s is off the beat grid");
        }
        Assert.DoesNotContain(hazards, h => h < notes[0].Song);
        // Nothing is struck and nothing sounds in the break: no note, and no hazard alone on the road.
        Assert.DoesNotContain(notes, n => n.Song > BreakFrom + 0.1 && n.Song < BreakTo - 0.1);
        Assert.DoesNotContain(hazards, h => h > BreakFrom + 0.5 && h < BreakTo - 0.5);
    }
}
