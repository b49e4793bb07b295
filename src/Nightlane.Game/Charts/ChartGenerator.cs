using Nightlane.Game.Level;
using Nightlane.Game.Track;
using Nightlane.Music.Composition;
using Nightlane.Music.Instruments;

namespace Nightlane.Game.Charts;

/// <summary>
/// Writes a level's chart from its song's own note data: notes on the lead's notes and the drum
/// accents, long notes on held notes, special notes on accents, hazards in the lanes the driving
/// line leaves free, pick-ups on the driving line and the finish after the last note.
/// </summary>
/// <remarks>
/// The charts in the game were written by this generator once and are edited by hand since; the
/// generator stays as the way to start a chart afresh when a song changes. It is deterministic: the
/// same song always gives the same chart, and every chart it writes passes the playability check.
/// </remarks>
public static class ChartGenerator
{
    /// <summary>Least time between two notes: an eighth note at the fastest song.</summary>
    private const double MinGap = 0.24;

    /// <summary>The drive starts this long after the level does.</summary>
    private const double RunUp = 3.0;

    private const int MinSpecials = 26;

    /// <summary>Lanes of successive kick notes: a slow weave across the road.</summary>
    private static readonly int[] Weave = [1, 0, 1, 2];

    /// <summary>The name of a built-in level's chart file under Content/Charts.</summary>
    public static string FileName(string levelTitle) =>
        BuiltIn(levelTitle).ChartSource is EmbeddedChart chart ? Path.GetFileName(chart.Path)
            : throw new ArgumentException($"The chart of '{levelTitle}' is not one of the game's files.", nameof(levelTitle));

    /// <summary>The chart text for a level.</summary>
    public static string Generate(string levelTitle) => ChartWriter.Write(Entries(levelTitle));

    /// <summary>The chart for a built-in level as entries, in time order, the finish last.</summary>
    public static IReadOnlyList<ChartEntry> Entries(string levelTitle)
    {
        var level = BuiltIn(levelTitle);
        var song = (level.SongSource as SynthesizedSong)?.Song
            ?? throw new ArgumentException($"The song of '{levelTitle}' is not one the game makes.", nameof(levelTitle));
        var timings = new LevelTimings(level.Offset, level.StartingTime);
        var entries = new Planner(Arrangement.Build(song), timings, level.NoteTotal).Plan();
        var report = PlayabilityChecker.Check(entries);
        if (!report.Playable)
            throw new InvalidOperationException($"The generated chart of {levelTitle} is not playable:\n" + string.Join("\n", report.Problems));
        return entries;
    }

    private static LevelDefinition BuiltIn(string levelTitle) =>
        LevelCatalogue.BuiltIn.FirstOrDefault(l => l.Title == levelTitle)
        ?? throw new ArgumentException($"No level is called '{levelTitle}'.", nameof(levelTitle));

    private enum Source
    {
        Lead,
        Kick,
        Snare,
    }

    private sealed record Candidate(int Step, double Time, double Hold, Source Source, int Pitch, bool Accent, int Section, int Priority)
    {
        public double End => Time + Hold;
    }

    private sealed class Planner(Arrangement arrangement, LevelTimings timings, int noteTotal)
    {
        private readonly Song _song = arrangement.Song;
        private readonly List<ChartEntry> _entries = [];

        private double Time(double step) => step * _song.SecondsPerStep - timings.Offset;

        private string Role(int section) => arrangement.Sections[section].Name;

        public List<ChartEntry> Plan()
        {
            var chosen = Choose(Candidates());
            var notes = PlaceNotes(chosen);
            _entries.AddRange(notes);
            var road = new RoadPlanner(_entries, notes);
            PlaceHazards(road, notes);
            foreach (var chorus in arrangement.Sections.Where(s => s.Name == "Chorus")) road.PlaceHealthAfter(Time(chorus.EndStep));
            road.PlaceCoins();
            _entries.Add(new ChartEntry(FinishPlacement.WrittenTime(_entries), ChartObject.Finish, 1));
            return [.. _entries.OrderBy(e => e.Object == ChartObject.Finish).ThenBy(e => e.Time).ThenBy(e => e.Lane)];
        }

        private List<Candidate> Candidates()
        {
            var list = new List<Candidate>();
            var leadSteps = new HashSet<int>();
            foreach (var cue in arrangement.Lead)
            {
                double time = Time(cue.Step);
                if (time < RunUp) continue;
                double duration = cue.Steps * _song.SecondsPerStep;
                bool held = cue.Steps >= 6 && duration >= 0.55;
                double hold = held ? duration - Math.Max(_song.SecondsPerStep, 0.15) : 0;
                int priority = 100 + (cue.Accent ? 30 : 0) + Beat(cue.Step) + (Role(cue.Section) == "Chorus" ? 8 : 0) + (held ? 6 : 0);
                list.Add(new Candidate(cue.Step, time, hold, Source.Lead, cue.Midi, cue.Accent, cue.Section, priority));
                leadSteps.Add(cue.Step);
            }
            foreach (var hit in arrangement.Drums)
            {
                if (hit.Stem is not (Stem.Kick or Stem.Snare) || leadSteps.Contains(hit.Step)) continue;
                double time = Time(hit.Step);
                if (time < RunUp) continue;
                // Where the lead is silent the drums carry the chart: their beats outrank the lead's passing notes.
                bool sparse = Role(hit.Section) is "Intro" or "Break" or "Outro";
                int priority = (hit.Stem == Stem.Snare ? 40 : hit.Step % 16 == 0 ? 45 : hit.Step % 4 == 0 ? 30 : 15) + (sparse ? 68 : 0);
                var source = hit.Stem == Stem.Snare ? Source.Snare : Source.Kick;
                list.Add(new Candidate(hit.Step, time, 0, source, 0, false, hit.Section, priority));
            }
            return list;
        }

        private static int Beat(int step) => step % 16 == 0 ? 15 : step % 4 == 0 ? 10 : step % 2 == 0 ? 4 : 0;

        /// <summary>The most important candidates that keep their distance from each other, exactly as many as the level counts.</summary>
        private List<Candidate> Choose(List<Candidate> candidates)
        {
            var accepted = new List<Candidate>();
            foreach (var c in candidates.OrderByDescending(c => c.Priority).ThenBy(c => c.Step))
            {
                if (accepted.Count == noteTotal) break;
                if (accepted.All(a => c.Time >= a.End + MinGap || c.End <= a.Time - MinGap)) accepted.Add(c);
            }
            if (accepted.Count != noteTotal)
                throw new InvalidOperationException($"{_song.Title} offers only {accepted.Count} well-spaced notes; its chart needs {noteTotal}.");
            return [.. accepted.OrderBy(c => c.Time)];
        }

        private List<ChartEntry> PlaceNotes(List<Candidate> chosen)
        {
            var specials = Specials(chosen);
            var notes = new List<ChartEntry>();
            int lane = 1, sideSnare = 0, weave = 0;
            double free = 0;
            for (int i = 0; i < chosen.Count; i++)
            {
                var c = chosen[i];
                int wanted = c.Source switch
                {
                    Source.Lead => LaneOfPitch(c),
                    Source.Kick => Weave[weave++ % Weave.Length],
                    _ => (sideSnare++ % 2) * 2,
                };
                int reach = (int)Math.Floor((c.Time - free + 1e-6) / PlayabilityRules.SecondsPerLaneStep);
                lane = Math.Clamp(wanted, lane - reach, lane + reach);

                double hold = c.Hold;
                if (hold > 0 && i + 1 < chosen.Count)
                {
                    // Leave time after the long note to reach any lane for the next one.
                    double latest = chosen[i + 1].Time - 2 * PlayabilityRules.SecondsPerLaneStep;
                    hold = Math.Min(hold, latest - c.Time);
                    if (hold < 0.35) hold = 0;
                }
                bool special = specials.Contains(c);
                var kind = hold > 0
                    ? special ? ChartObject.LongSpecialNote : ChartObject.LongNote
                    : special ? ChartObject.SpecialNote : ChartObject.Note;
                double time = Math.Round(c.Time, 3);
                notes.Add(new ChartEntry(time, kind, lane, hold > 0 ? Math.Round(time + hold, 3) - time : 0));
                free = time + (hold > 0 ? Math.Round(time + hold, 3) - time : 0);
            }
            return notes;
        }

        /// <summary>High notes to the right, low ones to the left, relative to the section's own range.</summary>
        private int LaneOfPitch(Candidate c)
        {
            var pitches = arrangement.Lead.Where(l => l.Section == c.Section).Select(l => l.Midi).Order().ToArray();
            int low = pitches[pitches.Length / 3], high = pitches[pitches.Length * 2 / 3];
            return c.Pitch < low ? 0 : c.Pitch > high ? 2 : c.Pitch == low && low != high ? 0 : c.Pitch == high && low != high ? 2 : 1;
        }

        /// <summary>Accents, the downbeat of every other chorus bar and the first beat of every section, topped up with other downbeats.</summary>
        private HashSet<Candidate> Specials(List<Candidate> chosen)
        {
            var specials = new HashSet<Candidate>();
            foreach (var c in chosen)
            {
                var section = arrangement.Sections[c.Section];
                int inSection = c.Step - section.FirstStep;
                if (c.Accent || inSection == 0 || (section.Name == "Chorus" && inSection % 32 == 0)) specials.Add(c);
            }
            foreach (var c in chosen.Where(c => c.Step % 16 == 0 && !specials.Contains(c)).OrderByDescending(c => c.Priority).ThenBy(c => c.Step))
            {
                if (specials.Count >= MinSpecials) break;
                specials.Add(c);
            }
            return specials;
        }

        private void PlaceHazards(RoadPlanner road, List<ChartEntry> notes)
        {
            int carType = 0, barCount = 0;
            foreach (var section in arrangement.Sections)
            {
                for (int bar = 0; bar < section.Steps / Song.StepsPerBar; bar++, barCount++)
                {
                    int barStep = section.FirstStep + bar * Song.StepsPerBar;
                    double barTime = Time(barStep);
                    if (barTime < RunUp + 4 || barTime > notes[^1].End - 1) continue;
                    bool busy = section.Name is "Verse" or "Chorus";
                    if (busy && bar % 2 == 1) road.TryPlace(ChartObject.Cone, Time(barStep + 12), (barStep + 12) / 16);
                    if (busy && barCount % 8 == 3) road.TryPlace(ChartObject.Oil, Time(barStep + 8), (barStep + 8) / 16);
                    if ((!busy && bar % 2 == 0) || (busy && barCount % 4 == 2))
                        if (road.TryPlace(ChartObject.Car, Time(barStep + 4), (barStep + 4) / 16, carType % 5 + 1) || road.TryPlace(ChartObject.Car, Time(barStep + 12), (barStep + 12) / 16, carType % 5 + 1))
                            carType++;
                }
            }
        }
    }
}
