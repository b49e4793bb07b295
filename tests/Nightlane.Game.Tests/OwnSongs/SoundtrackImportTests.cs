using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Sounds;
using Nightlane.Game.Track;
using Nightlane.Music;
using Nightlane.Music.Composition;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// The game's own songs, written out as WAV files and imported like a player's: the tempo the game hears is
/// the one they were written in, and the notes it charts sound with a note or drum hit of the song's data.
/// </summary>
public sealed class SoundtrackImportTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Songs => new(NeonMirage.Song.Title, GlassBoulevard.Song.Title, PalmlineCruisin.Song.Title);

    [Theory, RowsInParallel]
    [MemberData(nameof(Songs))]
    public void An_imported_soundtrack_song_has_its_own_tempo_and_notes_on_its_own_hits(string title)
    {
        var song = SongBook.Find(title);
        string wav = Path.Combine(_folder.Path, "song.wav");
        SongWriter.Write(wav, SongBook.Render(title));
        var library = new SongLibrary(Path.Combine(_folder.Path, "data"));

        var imported = new SongImporter(library).Import(new SongImportRequest(wav, title), _ => false);

        var arrangement = Arrangement.Build(song);
        var truth = arrangement.Lead.Select(l => l.Step).Concat(arrangement.Drums.Select(d => d.Step))
            .Distinct().Select(step => step * song.SecondsPerStep).Order().ToArray();
        var entries = ChartParser.Read(File.ReadAllText(imported.Song.ChartPath)).Entries;
        var notes = entries.Where(e => e.Object.IsNote()).ToArray();
        double offset = imported.Song.Metadata.Offset;
        int onHits = notes.Count(n => Math.Abs(Nearest(truth, n.Time + offset)) <= 0.030);
        // Where the notes sit against the hits they were made from: early or late on the whole, they would be felt.
        var errors = notes.Select(n => Nearest(truth, n.Time + offset)).Where(e => Math.Abs(e) <= 0.030).Order().ToArray();
        double lag = errors[errors.Length / 2];
        // The same notes a third of a sixteenth late must fail, or the measure would prove nothing.
        int lateOnHits = notes.Count(n => Math.Abs(Nearest(truth, n.Time + offset + 0.045)) <= 0.030);
        var report = PlayabilityChecker.Check(entries);

        output.WriteLine($"{title}: {imported.Bpm:0.00} bpm (true {song.Tempo}), {notes.Length} notes, {onHits * 100.0 / notes.Length:0.0} % within 30 ms of a true hit (45 ms late: {lateOnHits * 100.0 / notes.Length:0.0} %), median lag {lag * 1000:0.0} ms, " +
                         $"{notes.Count(n => n.Object.IsLong())} long, {notes.Count(n => n.Object.IsSpecial())} special, {report.Hazards} hazards, {report.Pickups} pick-ups");
        Assert.InRange(imported.Bpm, song.Tempo - 0.5, song.Tempo + 0.5);
        Assert.True(onHits >= 0.9 * notes.Length, $"{onHits} of {notes.Length} notes on a true hit");
        Assert.True(lateOnHits < 0.6 * notes.Length, $"late notes still on {lateOnHits} hits");
        Assert.InRange(lag, -0.002, 0.002);
        Assert.True(report.Playable, string.Join("\n", report.Problems));
        Assert.Equal(notes.Length, report.NotesHit);
        Assert.True(notes.Count(n => n.Object.IsSpecial()) >= 30, "turbo fills at least three times");
        Assert.Contains(notes, n => n.Object.IsLong());
        Assert.Equal(new[] { 0, 1, 2 }, notes.Select(n => n.Lane).Distinct().Order());
    }

    /// <summary>How far <paramref name="t"/> lies after the nearest of the sorted times (negative: before it).</summary>
    private static double Nearest(double[] sorted, double t)
    {
        int i = Array.BinarySearch(sorted, t);
        if (i < 0) i = ~i;
        double best = double.MaxValue;
        if (i < sorted.Length) best = t - sorted[i];
        if (i > 0 && t - sorted[i - 1] < Math.Abs(best)) best = t - sorted[i - 1];
        return best;
    }

    public void Dispose() => _folder.Dispose();
}
