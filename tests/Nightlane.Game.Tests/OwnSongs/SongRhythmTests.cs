using Nightlane.Music.Analysis;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// The tempo the game hears is the one the music has (or its exact double or half), whatever rhythm lies over
/// the beat; a steady pulse is heard even without drums or under a wall of sound; and tones that only hold,
/// sweep, tremble or buzz have no beat. Each decision is made with room to spare: half the threshold again on
/// the side it falls.
/// </summary>
public sealed class SongRhythmTests(ITestOutputHelper output)
{
    public static TheoryData<string> Cases => new(RhythmCases.All.Select(c => c.Name));

    [Theory, RowsInParallel]
    [MemberData(nameof(Cases))]
    public void Each_piece_gets_its_tempo_or_is_heard_as_beatless(string name)
    {
        var piece = RhythmCases.All.Single(c => c.Name == name);
        var analysis = SongAnalyzer.Analyze(piece.Make());
        output.WriteLine($"{piece.Name}: {analysis.Bpm:0.0} bpm, clarity {analysis.Clarity:0.000}, agreement {analysis.Agreement:0.00}, struck {analysis.Struck:0.000}, steady {analysis.HasSteadyBeat}");

        if (piece.Bpm is not { } bpm)
        {
            Assert.False(analysis.HasSteadyBeat, $"{piece.Name} heard as a beat at {analysis.Bpm:0.0}");
            bool unsteady = analysis.Clarity <= SongAnalysis.SteadyClarity / 1.5 && analysis.Agreement <= SongAnalysis.AgreeingShare / 1.5;
            Assert.True(unsteady || analysis.Struck <= SongAnalysis.StruckShare / 1.5,
                $"{piece.Name} is refused only narrowly");
            return;
        }
        Assert.True(analysis.HasSteadyBeat, $"{piece.Name} heard as having no beat");
        bool steady = analysis.Clarity >= 1.5 * SongAnalysis.SteadyClarity || analysis.Agreement >= 1.5 * SongAnalysis.AgreeingShare;
        Assert.True(steady && analysis.Struck >= 1.5 * SongAnalysis.StruckShare,
            $"{piece.Name} is accepted only narrowly");
        double ratio = analysis.Bpm / bpm;
        bool tempo = new[] { 0.5, 1, 2 }.Any(r => Math.Abs(ratio / r - 1) < 0.01);
        Assert.True(tempo, $"{piece.Name}: {analysis.Bpm:0.0} bpm heard for {bpm}");
    }
}
