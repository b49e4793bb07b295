/*
 * Turns a song's data into timed notes for mixing and cues for the chart generator. Build creates
 * the object and runs Lay once, which walks the sections bar by bar with a running step count,
 * chooses a voicing per bar and lets the other Lay methods append their notes; crash, riser and
 * lead follow once per section. Positions are counted in sixteenth steps and become samples only
 * through StepSample. The event and drum lists get their final order from the sorts that end Lay,
 * so code that relies on that order must run after them.
 */
using Nightlane.Music.Instruments;

namespace Nightlane.Music.Composition;

/// <summary>
/// A song laid out in time: every note of every stem as a <see cref="NoteEvent"/>, plus the lead
/// notes and drum hits as musical cues for the chart generator.
/// </summary>
public sealed class Arrangement
{
    private const int PadLow = 53; // F3: pad voicings stay between here and a tenth above
    private const int BassLow = 28; // E1: bass roots stay in the octave from here

    private readonly List<NoteEvent> _events = [];
    private readonly List<LeadCue> _lead = [];
    private readonly List<DrumCue> _drums = [];
    private readonly List<SectionSpan> _sections = [];

    private Arrangement(Song song)
    {
        Song = song;
        // Kept fractional: at 120 BPM a step is 0.125 s or 6000 samples, but at 140 BPM it is
        // about 5142.86.
        SamplesPerStep = song.SecondsPerStep * AudioFormat.SampleRate;
    }

    public Song Song { get; }

    public double SamplesPerStep { get; }

    /// <summary>All notes, ordered by start, then stem, then pitch: the order in which they are mixed.</summary>
    public IReadOnlyList<NoteEvent> Events => _events;

    /// <summary>
    /// Needs no sort: sections, phrase repeats and the notes of a phrase are all laid in rising
    /// step order.
    /// </summary>
    public IReadOnlyList<LeadCue> Lead => _lead;

    public IReadOnlyList<DrumCue> Drums => _drums;

    public IReadOnlyList<SectionSpan> Sections => _sections;

    /// <summary>Samples from the first beat to the end of the last bar.</summary>
    public long MusicSamples => StepSample(Song.Bars * Song.StepsPerBar);

    /// <summary>
    /// Rounds from the absolute step instead of adding up rounded steps, so the error stays within
    /// half a sample however long the song is.
    /// </summary>
    public long StepSample(double step) => (long)Math.Round(step * SamplesPerStep);

    /// <summary>
    /// Ascending, because the events are sorted by start; the query runs anew on each enumeration.
    /// </summary>
    public IEnumerable<long> StartsOf(Stem stem) => _events.Where(e => e.Stem == stem).Select(e => e.Start);

    public static Arrangement Build(Song song)
    {
        var arrangement = new Arrangement(song);
        arrangement.Lay();
        return arrangement;
    }

    private void Lay()
    {
        int step = 0;
        int[]? previousVoicing = null;
        for (int s = 0; s < Song.Sections.Count; s++)
        {
            var section = Song.Sections[s];
            var span = new SectionSpan(s, section.Name, step, section.Bars * Song.StepsPerBar, section.Layers, section.Energy);
            _sections.Add(span);
            var chords = Chord.ParseProgression(section.Chords);
            // An empty progression would make the modulo below divide by zero.
            if (chords.Length == 0) throw new FormatException($"Section {section.Name} of {Song.Title} has no chords.");

            for (int bar = 0; bar < section.Bars; bar++)
            {
                var chord = chords[bar % chords.Length];
                int barStep = step + bar * Song.StepsPerBar;
                float tone = ToneAt(span, bar * Song.StepsPerBar);
                var voicing = Voice(chord, previousVoicing);
                // Carried over section borders and through bars without a pad, so the voice
                // leading continues from the last chord even where it was not heard.
                previousVoicing = voicing;

                if (section.Layers.HasFlag(Layers.Pad)) LayPad(voicing, barStep, tone, section.Energy);
                if (section.Layers.HasFlag(Layers.Bass)) LayBass(chord, barStep, span, bar);
                if (section.Layers.HasFlag(Layers.Arp)) LayArp(voicing, barStep, span, bar);
                LayDrums(span, bar, barStep);
            }

            if (section.Layers.HasFlag(Layers.Crash))
                Add(Stem.Crash, step, Song.StepsPerBar * 2, 0, 0.9f * Drive(section.Energy), 1f, 0f);
            // With fewer than two bars the riser would begin before its own section. A section of
            // 8 bars from step 0 ends at 128, so its riser starts at 96.
            if (section.Layers.HasFlag(Layers.Riser) && section.Bars >= 2)
                Add(Stem.Riser, span.EndStep - 2 * Song.StepsPerBar, 2 * Song.StepsPerBar, 0, 0.55f, 1f, 0f);
            if (section.Layers.HasFlag(Layers.Lead) && section.Lead is not null) LayLead(span, section.Lead);
            step = span.EndStep;
        }

        // Notes were appended layer by layer, with each section's lead after all its bars, so they
        // are out of time order until here.
        _events.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start)
            : a.Stem != b.Stem ? a.Stem.CompareTo(b.Stem) : a.Midi.CompareTo(b.Midi));
        _drums.Sort((a, b) => a.Step != b.Step ? a.Step.CompareTo(b.Step) : a.Stem.CompareTo(b.Stem));
    }

    /// <summary>
    /// Maps energy 0 … 1 to a gain of 0.75 … 1, so quiet sections still keep most of their level.
    /// </summary>
    private static float Drive(float energy) => 0.75f + 0.25f * energy;

    private static float ToneAt(SectionSpan span, int stepInSection)
    {
        if (!span.Layers.HasFlag(Layers.Rise)) return span.Energy;
        // Stays below 1, as the step is counted from the section's start and lies inside it. With
        // energy 0.8, the halfway point gives 0.15 + 0.65 * 0.5 = 0.475.
        float progress = stepInSection / (float)span.Steps;
        return 0.15f + (span.Energy - 0.15f) * progress;
    }

    private void LayPad(int[] voicing, int barStep, float tone, float energy)
    {
        // The pad holds through the bar and a sixteenth more, so consecutive chords overlap and never leave a gap.
        long start = StepSample(barStep);
        int gate = (int)(StepSample(barStep + Song.StepsPerBar + 1) - start);
        // One event carries the whole chord: its lowest note as the pitch and all its notes
        // packed. Add takes no chord, so the event is built directly.
        _events.Add(new NoteEvent(start, gate, Stem.Pad, voicing[0], 0.6f + 0.3f * energy, tone, 0f, NoteEvent.PackChord(voicing)));
    }

    private void LayBass(Chord chord, int barStep, SectionSpan span, int bar)
    {
        string pattern = Song.Sound.BassPattern;
        // The remainder is negative when the dividend is, hence the added 12 and second modulo.
        // For C, (0 - 28) % 12 = -4 becomes 8, giving note 36.
        int root = BassLow + ((chord.Root - BassLow) % 12 + 12) % 12;
        for (int i = 0; i < Song.StepsPerBar; i++)
        {
            char c = pattern[i];
            // A hold is already counted in the length of the note before it. After a rest or at
            // the start of a bar it is silent, since notes are not held over the bar line.
            if (c is '.' or '-') continue;
            int length = 1;
            while (i + length < Song.StepsPerBar && pattern[i + length] == '-') length++;
            int midi = c switch
            {
                '1' => root,
                '8' => root + 12,
                '5' => root + 7,
                '3' => root + chord.Third,
                _ => throw new FormatException($"Unknown bass step '{c}' in {Song.Title}."),
            };
            float velocity = (i % 4 == 0 ? 1f : 0.82f) * Drive(span.Energy);
            // Ends a quarter step early to part it from the next note: "1--." counts 3 steps and
            // sounds for 2.75.
            Add(Stem.Bass, barStep + i, length - 0.25, midi, velocity, ToneAt(span, bar * Song.StepsPerBar + i), 0f);
        }
    }

    private void LayArp(int[] voicing, int barStep, SectionSpan span, int bar)
    {
        // The voicing one and two octaves up; a triad gives six tones, and a pattern index of 7
        // wraps to tone 1.
        var tones = voicing.Select(v => v + 12).Concat(voicing.Select(v => v + 24)).ToArray();
        var pattern = Song.Sound.ArpPattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        int rate = Song.Sound.ArpSteps;
        for (int i = 0; i < Song.StepsPerBar; i += rate)
        {
            // Counts arpeggio steps from the section's start, so a pattern can run across bar
            // lines: at rate 2, bar 1 begins at count 8, which is entry 2 of a six-entry pattern.
            int index = pattern[(bar * Song.StepsPerBar / rate + i / rate) % pattern.Length];
            float velocity = (i % 4 == 0 ? 0.85f : 0.6f) * Drive(span.Energy);
            float pan = (i / rate) % 2 == 0 ? -0.4f : 0.4f;
            Add(Stem.Arp, barStep + i, rate * 0.5, tones[index % tones.Length], velocity, ToneAt(span, bar * Song.StepsPerBar + i), pan);
        }
    }

    private void LayDrums(SectionSpan span, int bar, int barStep)
    {
        var groove = Song.Groove;
        bool lastBar = bar == span.Steps / Song.StepsPerBar - 1;
        float drive = Drive(span.Energy);
        var layers = span.Layers;
        for (int i = 0; i < Song.StepsPerBar; i++)
        {
            int step = barStep + i;
            // HalfKick only lets steps 0 and 8 through; the groove must still have a mark there to
            // sound.
            if (layers.HasFlag(Layers.Kick) || (layers.HasFlag(Layers.HalfKick) && i % 8 == 0))
                Hit(Stem.Kick, groove.Kick[i], step, drive, 0f, span);
            // The fill replaces the snare pattern in the last bar and swells from 0.55 of the
            // drive at step 0 to all of it at step 15.
            if (lastBar && layers.HasFlag(Layers.Fill))
                Hit(Stem.Snare, groove.Fill[i], step, drive * (0.55f + 0.45f * i / 15f), 0f, span);
            else if (layers.HasFlag(Layers.Snare))
                Hit(Stem.Snare, groove.Snare[i], step, drive, 0f, span);
            if (layers.HasFlag(Layers.Clap)) Hit(Stem.Clap, groove.Clap[i], step, drive, 0.12f, span);
            if (layers.HasFlag(Layers.Hats)) Hit(Stem.Hat, groove.Hats[i], step, drive, 0.3f, span);
            if (layers.HasFlag(Layers.OpenHats)) Hit(Stem.OpenHat, groove.OpenHats[i], step, drive, -0.25f, span);
        }
    }

    private void Hit(Stem stem, char mark, int step, float drive, float pan, SectionSpan span)
    {
        float velocity = mark switch { 'x' => 1f, 'o' => 0.55f, _ => 0f };
        if (velocity == 0f) return;
        Add(stem, step, 1, 0, velocity * drive, span.Energy, pan);
        // Written together with the event, so each drum cue matches a sounding hit. Crash and
        // riser go through Add alone and leave no cue.
        _drums.Add(new DrumCue(step, stem, velocity * drive, span.Index));
    }

    private void LayLead(SectionSpan span, string text)
    {
        var phrase = Melody.Parse(text, out int phraseSteps);
        // The zero test comes first: it guards the modulo, and a phrase without length would never
        // advance the loop below. A 32-step phrase fills 128 steps four times.
        if (phraseSteps == 0 || span.Steps % phraseSteps != 0)
            throw new FormatException($"The lead of {Song.Title} / {span.Name} lasts {phraseSteps} steps, which does not divide the section's {span.Steps}.");
        for (int start = 0; start < span.Steps; start += phraseSteps)
        {
            foreach (var note in phrase)
            {
                int step = span.FirstStep + start + note.Step;
                float velocity = note.Accent ? 1f : 0.84f;
                Add(Stem.Lead, step, note.Steps - 0.2, note.Midi, velocity, span.Energy, 0f);
                // The cue keeps the written length, while the sounding note is cut 0.2 steps short
                // to part it from the next.
                _lead.Add(new LeadCue(step, note.Steps, note.Midi, note.Accent, span.Index));
            }
        }
    }

    private void Add(Stem stem, double step, double steps, int midi, float velocity, float tone, float pan)
    {
        long start = StepSample(step);
        // The gate is the distance between two rounded positions, so the end falls exactly on
        // StepSample's grid; it is at least one sample.
        int gate = (int)Math.Max(1, StepSample(step + steps) - start);
        _events.Add(new NoteEvent(start, gate, stem, midi, velocity, tone, pan));
    }

    /// <summary>
    /// Close-position voicing of a chord inside the pad's range, chosen to move as little as
    /// possible from the previous chord so the pad glides instead of jumping.
    /// </summary>
    private static int[] Voice(Chord chord, int[]? previous)
    {
        // Duplicates must go: the climb below stays on a note whose pitch class already matches,
        // so a repeated class would yield the same note twice.
        var pcs = chord.PitchClasses.Distinct().ToArray();
        int[]? best = null;
        double bestCost = double.MaxValue;
        for (int inversion = 0; inversion < pcs.Length; inversion++)
        {
            var voicing = new int[pcs.Length];
            // The lowest note at or above PadLow with this pitch class; the other tones are
            // stacked upwards from it.
            int note = PadLow + ((pcs[inversion] - PadLow) % 12 + 12) % 12;
            for (int k = 0; k < pcs.Length; k++)
            {
                int pc = pcs[(inversion + k) % pcs.Length];
                while (note % 12 != pc) note++;
                voicing[k] = note;
            }
            // Drops inversions whose top note passes 70. If none is left, the method throws.
            if (voicing[^1] > PadLow + 17) continue;
            // The first chord is centred near note 62. Later ones sum the distance from each note
            // to its nearest neighbour, in both directions. After Am as 57 60 64, F costs 8 as 53
            // 57 60, 2 as 57 60 65 and 10 as 60 65 69, so the second wins.
            double cost = previous is null
                ? Math.Abs(voicing.Average() - 62)
                : voicing.Sum(v => previous.Min(p => Math.Abs(p - v))) + previous.Sum(p => voicing.Min(v => Math.Abs(p - v)));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = voicing;
            }
        }
        return best ?? throw new InvalidOperationException($"No voicing for {chord.Symbol}.");
    }
}
