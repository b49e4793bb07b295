using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.Track;
using Nightlane.Music.Analysis;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Writes the chart of a player's own song from what the game heard in it: notes on its strongest
/// onsets, on the beat grid, as many as the difficulty asks; lanes that follow the melody's rise and fall
/// where one stands out and readable patterns where none does; long notes on held sounds; special notes on
/// accents and section starts; hazards where the driving line leaves room, health after the loud
/// passages, coins, and the finish after the last note. Every chart it writes passes the playability check.
/// </summary>
public static class SongCharter
{
    /// <summary>Seconds of driving before the first note: the level starts this long before it.</summary>
    public const double RunUp = 3.0;

    /// <summary>The song keeps playing at least this long after the finish, so the run always reaches it.</summary>
    private const double SongAfterFinish = 0.5;

    private const double WeakestOnset = 0.8;
    private const int MinSpecials = 30;
    private const double SpecialShare = 0.12;

    /// <summary>A bar sounds (and is charted) where a beat of it is at most this many dB below the song's loudest beat.</summary>
    private const double SoundingLevel = -30;

    /// <summary>
    /// Every stretch of this many seconds with onsets gets at least <see cref="LocalShare"/> of its share of
    /// notes before the strongest onsets of the whole song take the rest: a soft intro or a quiet bridge is
    /// charted, not left to the loud choruses.
    /// </summary>
    private const double LocalSeconds = 8;
    private const double LocalShare = 0.4;

    /// <summary>A stretch of notes counts as melody where their pitch stands out this clearly (harmonic sum against its mean).</summary>
    private const double MelodicSalience = 2.2;

    /// <summary>Lane patterns for stretches without a melody, one per section in turn.</summary>
    private static readonly int[][] Patterns = [[1, 0, 1, 2], [1, 2, 1, 0], [0, 1, 2, 1], [2, 2, 0, 0, 1, 1]];

    public static SongChart Chart(SongAnalysis analysis, PitchProbe probe, SongDifficulty difficulty)
    {
        var density = DifficultyDensity.Of(difficulty);
        var onsets = analysis.Onsets.Where(o => o.Strength >= WeakestOnset && (density.OffBeats || o.Sixteenth % 2 == 0)).ToList();
        var quiet = QuietBars(analysis, onsets).ToList();
        // In a quiet bar the beat is the note; what else the ear picks up there is the pads' flicker.
        var quietBars = quiet.Select(q => BarOf(q.Beat, analysis)).ToHashSet();
        onsets = [.. onsets.Where(o => !quietBars.Contains(BarOf(o.Beat, analysis))).Concat(quiet).OrderBy(o => o.Time)];
        double firstSound = onsets.Count > 0 ? onsets[0].Time : 0;
        float offset = (float)Math.Max(0, Math.Round(firstSound - RunUp, 3));
        var timings = new LevelTimings(offset, offset);
        double lastNoteTime = analysis.Seconds - SongAfterFinish - FinishPlacement.AfterLastNote - offset;

        var chosen = Choose(onsets.Where(o => o.Time - offset >= RunUp && o.Time - offset <= lastNoteTime).ToList(), quiet, density, analysis);
        if (chosen.Count == 0) return new SongChart([], timings);

        var entries = new List<ChartEntry>();
        var notes = PlaceNotes(chosen, analysis, probe, offset);
        entries.AddRange(notes);
        var road = new RoadPlanner(entries, notes);
        PlaceHazards(road, notes, analysis, offset);
        PlaceHealth(road, notes, analysis, offset);
        road.PlaceCoins();
        entries.Add(new ChartEntry(FinishPlacement.WrittenTime(entries), ChartObject.Finish, 1));

        var ordered = Ordered(entries);
        if (!PlayabilityChecker.Check(ordered).Playable)
        {
            // The notes are placed within reach of each other, so only the furnishing can be at fault: drive without it.
            ordered = Ordered(entries.Where(e => e.Object.IsNote() || e.Object == ChartObject.Finish));
            var report = PlayabilityChecker.Check(ordered);
            if (!report.Playable) throw new InvalidOperationException("The song's chart is not playable:\n" + string.Join("\n", report.Problems));
        }
        return new SongChart(ordered, timings);
    }

    private static List<ChartEntry> Ordered(IEnumerable<ChartEntry> entries) =>
        [.. entries.OrderBy(e => e.Object == ChartObject.Finish).ThenBy(e => e.Time).ThenBy(e => e.Lane)];

    /// <summary>An onset this strong in a bar is struck clearly: the bar's notes follow its onsets.</summary>
    private const double ClearOnset = 2 * WeakestOnset;

    /// <summary>
    /// Where music sounds but nothing is struck clearly (pads swelling in, a held chord),
    /// the beat of each bar on which the most sound sets in (a new chord): the beat goes on there, and so do the
    /// notes, from the music's first beat and through its quiet stretches. Silent bars get none.
    /// </summary>
    private static IEnumerable<GridOnset> QuietBars(SongAnalysis analysis, List<GridOnset> onsets)
    {
        var beats = analysis.Beats;
        int count = Math.Min(beats.Count, Math.Min(analysis.BeatLevels.Count, analysis.BeatAccents.Count));
        for (int b = analysis.BarPhase; b < count; b += 4)
        {
            int last = Math.Min(b + 4, count) - 1;
            double end = last + 1 < beats.Count ? beats[last + 1] : beats[last] + analysis.BeatSeconds;
            bool sounds = Enumerable.Range(b, last - b + 1).Any(i => analysis.BeatLevels[i] >= SoundingLevel);
            bool struck = onsets.Any(o => o.Strength >= ClearOnset && o.Time >= beats[b] - SongAnalyzer.SnapReach && o.Time < end - SongAnalyzer.SnapReach);
            if (!sounds || struck) continue;
            int accent = Enumerable.Range(b, last - b + 1).MaxBy(i => analysis.BeatAccents[i]);
            yield return new GridOnset(beats[accent], WeakestOnset, accent, 0);
        }
    }

    /// <summary>
    /// The strongest onsets, beats and downbeats first, that keep the difficulty's distance, at most its density:
    /// first the strongest of each stretch up to its own share, then the strongest of the whole song.
    /// </summary>
    private static List<GridOnset> Choose(List<GridOnset> candidates, List<GridOnset> quiet, DifficultyDensity density, SongAnalysis analysis)
    {
        if (candidates.Count == 0) return [];
        double span = candidates[^1].Time - candidates[0].Time;
        int most = Math.Max(1, (int)(density.NotesPerSecond * span));
        int local = (int)Math.Ceiling(density.NotesPerSecond * LocalSeconds * LocalShare);
        var taken = new SortedSet<double>();
        var accepted = new List<GridOnset>();
        bool Take(GridOnset c)
        {
            if (accepted.Count == most || taken.GetViewBetween(c.Time - density.MinGap + 1e-6, c.Time + density.MinGap - 1e-6).Count > 0) return false;
            taken.Add(c.Time);
            accepted.Add(c);
            return true;
        }
        // A quiet bar's one note is its music's only beat a player can drive to.
        foreach (var c in candidates.Where(quiet.Contains)) Take(c);
        foreach (var stretch in candidates.GroupBy(c => (int)((c.Time - candidates[0].Time) / LocalSeconds)))
        {
            int own = 0;
            foreach (var c in stretch.OrderByDescending(c => Score(c, analysis)).ThenBy(c => c.Time))
                if (own < local && Take(c)) own++;
        }
        foreach (var c in candidates.OrderByDescending(c => Score(c, analysis)).ThenBy(c => c.Time))
            if (!taken.Contains(c.Time)) Take(c);
        return [.. accepted.OrderBy(c => c.Time)];
    }

    private static double Score(GridOnset onset, SongAnalysis analysis)
    {
        double place = onset.Sixteenth switch { 0 => 1.5, 2 => 1.2, _ => 1.0 };
        bool downbeat = onset.Sixteenth == 0 && Mod(onset.Beat - analysis.BarPhase, 4) == 0;
        return onset.Strength * place * (downbeat ? 1.2 : 1.0);
    }

    private static List<ChartEntry> PlaceNotes(List<GridOnset> chosen, SongAnalysis analysis, PitchProbe probe, float offset)
    {
        var pitches = chosen.Select(c => probe.At(c.Time)).ToArray();
        var specials = Specials(chosen, analysis);
        var notes = new List<ChartEntry>();
        int lane = 1, step = 0, patternSection = -1;
        double free = 0;
        for (int i = 0; i < chosen.Count; i++)
        {
            var c = chosen[i];
            int section = analysis.SectionAt(c.Time);
            if (section != patternSection) (patternSection, step) = (section, 0);
            int wanted = Melodic(pitches, i) is { } melodyLane ? melodyLane : Patterns[section % Patterns.Length][step++ % Patterns[section % Patterns.Length].Length];
            double time = Math.Round(c.Time - offset, 3);
            int reach = (int)Math.Floor((time - free + 1e-6) / PlayabilityRules.SecondsPerLaneStep);
            lane = Math.Clamp(wanted, lane - reach, lane + reach);

            double hold = 0;
            if (i + 1 < chosen.Count)
            {
                // Leave time after a long note to reach any lane for the next one.
                double latest = chosen[i + 1].Time - c.Time - 2 * PlayabilityRules.SecondsPerLaneStep;
                if (latest >= 0.5)
                {
                    double held = probe.HeldFor(c.Time, Math.Min(latest, 4.0));
                    hold = held >= 0.5 ? Math.Min(held, latest) : 0;
                    if (hold < 0.35) hold = 0;
                }
            }
            bool special = specials.Contains(i);
            var kind = hold > 0
                ? special ? ChartObject.LongSpecialNote : ChartObject.LongNote
                : special ? ChartObject.SpecialNote : ChartObject.Note;
            double length = hold > 0 ? Math.Round(time + hold, 3) - time : 0;
            notes.Add(new ChartEntry(time, kind, lane, length));
            free = time + length;
        }
        return notes;
    }

    /// <summary>
    /// Where the notes around this one carry a clear pitch that moves, the lane of its pitch within theirs:
    /// the lowest third to the left, the highest third to the right. Null where there is no such melody.
    /// </summary>
    private static int? Melodic((double Midi, double Salience, double Level)[] pitches, int index)
    {
        int from = Math.Max(0, index - 4), to = Math.Min(pitches.Length, index + 5);
        var around = pitches[from..to];
        var salience = around.Select(p => p.Salience).Order().ToArray();
        if (salience[salience.Length / 2] < MelodicSalience || pitches[index].Salience < MelodicSalience) return null;
        var midi = around.Where(p => p.Salience >= MelodicSalience).Select(p => Math.Round(p.Midi)).Order().ToArray();
        if (midi.Length < 3 || midi[^1] - midi[0] < 2) return null;
        double low = midi[midi.Length / 3], high = midi[midi.Length * 2 / 3], own = Math.Round(pitches[index].Midi);
        return own < low ? 0 : own > high ? 2 : own == low && low != high ? 0 : own == high && low != high ? 2 : 1;
    }

    /// <summary>The first note of every section, the strongest accents, topped up with downbeats to fill the turbo several times over.</summary>
    private static HashSet<int> Specials(List<GridOnset> chosen, SongAnalysis analysis)
    {
        var specials = new HashSet<int>();
        int target = Math.Min(chosen.Count / 3, Math.Max(MinSpecials, (int)(SpecialShare * chosen.Count)));
        foreach (var section in analysis.Sections)
        {
            int first = chosen.FindIndex(c => c.Time >= section.Start);
            if (first >= 0) specials.Add(first);
        }
        var byStrength = Enumerable.Range(0, chosen.Count).OrderByDescending(i => chosen[i].Strength).ThenBy(i => i).ToArray();
        foreach (int i in byStrength.Take(chosen.Count / 10)) specials.Add(i);
        foreach (int i in byStrength.Where(i => chosen[i].Sixteenth == 0 && Mod(chosen[i].Beat - analysis.BarPhase, 4) == 0))
        {
            if (specials.Count >= target) break;
            specials.Add(i);
        }
        foreach (int i in byStrength)
        {
            if (specials.Count >= target) break;
            specials.Add(i);
        }
        return specials;
    }

    /// <summary>
    /// Cones, oil and traffic by the bar, more of them in the song's loud sections, where the driving line leaves
    /// room: only amid notes, never before the first note nor in a stretch the music leaves silent.
    /// </summary>
    private static void PlaceHazards(RoadPlanner road, List<ChartEntry> notes, SongAnalysis analysis, float offset)
    {
        int carType = 0, barCount = 0;
        double beat = analysis.BeatSeconds;
        var times = notes.Select(n => n.Time).ToArray();
        // A hazard stands where a note came within a bar before it and another comes within a bar after.
        bool TryPlace(ChartObject kind, double time, int bar, int type = 0)
        {
            int i = Array.BinarySearch(times, time);
            if (i < 0) i = ~i;
            bool amid = i > 0 && time - notes[i - 1].End <= 4 * beat && i < times.Length && times[i] - time <= 4 * beat;
            return amid && road.TryPlace(kind, time, bar, type);
        }
        for (int b = analysis.BarPhase; b < analysis.Beats.Count; b += 4, barCount++)
        {
            double barTime = analysis.Beats[b] - offset;
            if (barTime < RunUp + 4 || barTime > notes[^1].End - 1) continue;
            bool busy = analysis.Sections[analysis.SectionAt(analysis.Beats[b])].Loudness >= -6;
            if (busy && barCount % 2 == 1) TryPlace(ChartObject.Cone, barTime + 3 * beat, barCount);
            if (busy && barCount % 8 == 3) TryPlace(ChartObject.Oil, barTime + 2 * beat, barCount);
            if ((!busy && barCount % 2 == 0) || (busy && barCount % 4 == 2))
                if (TryPlace(ChartObject.Car, barTime + beat, barCount, carType % 5 + 1) || TryPlace(ChartObject.Car, barTime + 3 * beat, barCount, carType % 5 + 1))
                    carType++;
        }
    }

    /// <summary>A health pick-up after each loud section and after every dense run of notes, no two within 20 s.</summary>
    private static void PlaceHealth(RoadPlanner road, List<ChartEntry> notes, SongAnalysis analysis, float offset)
    {
        var after = new List<double>();
        for (int s = 0; s + 1 < analysis.Sections.Count; s++)
            if (analysis.Sections[s].Loudness >= -3) after.Add(analysis.Sections[s + 1].Start - offset);
        const int run = 16;
        for (int i = 0; i + run < notes.Count; i++)
            if ((notes[i + run].Time - notes[i].Time) / run < 0.4) after.Add(notes[i + run].Time);
        double last = double.NegativeInfinity;
        foreach (double time in after.Order())
        {
            if (time - last < 20) continue;
            road.PlaceHealthAfter(time);
            last = time;
        }
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    /// <summary>The first beat of the bar a beat lies in.</summary>
    private static int BarOf(int beat, SongAnalysis analysis) => beat - Mod(beat - analysis.BarPhase, 4);
}
