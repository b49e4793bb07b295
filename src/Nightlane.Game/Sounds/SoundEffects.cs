/*
 * Builds short sound effects as interleaved stereo samples, each chosen by its name. Render picks
 * the recipe; an EffectBuilder then mixes notes into two fixed-length channel buffers, may add
 * reverb, and finishes with offset removal, normalising and a fade. The order matters: notes go in
 * before Room, which only hears what is already mixed, and Finish comes last. Render keeps nothing
 * between calls; Soundtrack.RenderEffect caches the result and hands out copies.
 */
using Nightlane.Music;
using Nightlane.Music.Composition;
using Nightlane.Music.Dsp;
using Nightlane.Music.Instruments;

namespace Nightlane.Game.Sounds;

/// <summary>
/// The game's sound effects, made by the same synthesizer as the music. Each is a few notes of the
/// song instruments (or a bespoke noise) with a touch of room, normalised to −1 dBFS peak.
/// </summary>
public static class SoundEffects
{
    /// <summary>
    /// The text of these constants is the key that Render matches and Soundtrack caches by, so
    /// callers should pass the constant and not retype it.
    /// </summary>
    public const string NoteHit = "Note Hit";
    public const string SpecialNoteHit = "Special Note Hit";
    /// <summary>
    /// The text differs from the constant's name, so looking up "ConeHit" would throw.
    /// </summary>
    public const string ConeHit = "Hit_Traffic_Cone_V1";
    public const string OilHit = "Hit_Barrel_V1";
    public const string Pause = "Pause";
    public const string Resume = "Resume";
    public const string Purchase = "Kaching SFX";
    /// <summary>
    /// MenuAudio also builds its resource path from this text, so changing it moves the clip's path
    /// too.
    /// </summary>
    public const string LevelClick = "Level Click";

    /// <summary>A soft falling thud for a note that went by.</summary>
    public const string NoteMiss = "Note Miss";

    /// <summary>A muffled double beat, repeated while health is low.</summary>
    public const string LowHealth = "Low Health";

    /// <summary>
    /// A bar of four dry clicks, <see cref="ClickBeatSeconds"/> apart, the first higher: looped, the steady
    /// beat of the audio calibration. Not one of the level's effects, so not in <see cref="Names"/>.
    /// </summary>
    public const string ClickTrack = "Click Track";

    /// <summary>
    /// 0.6 seconds a beat is 100 BPM. Four beats make a 2.4 second loop, with the last click at 1.8
    /// seconds, so the gap across the loop point is also 0.6 seconds.
    /// </summary>
    public const double ClickBeatSeconds = 0.6;

    /// <summary>
    /// A new effect needs its constant, an arm in Render and an entry here; a name listed without
    /// an arm throws when rendered.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [NoteHit, SpecialNoteHit, ConeHit, OilHit, Pause, Resume, Purchase, LevelClick, NoteMiss, LowHealth];

    /// <summary>
    /// Matches the name exactly, case included, and renders afresh on every call. The unpitched
    /// instruments get 0 as their MIDI number.
    /// </summary>
    internal static float[] Render(string name) => name switch
    {
        NoteHit => new EffectBuilder(0.45)
            .Play(new Pluck(2400, 0.12), 0.000, 0.05, Midi("E6"), 0.9f, 1f)
            .Play(new Pluck(2400, 0.16), 0.045, 0.06, Midi("B6"), 0.7f, 1f)
            .Room(0.25f, 0.2f).Finish(),
        SpecialNoteHit => new EffectBuilder(0.9)
            .Play(new Bell(2.0, 1.6, 0.5), 0.00, 0.05, Midi("A5"), 0.8f, 0.8f, -0.3f)
            .Play(new Bell(2.0, 1.6, 0.5), 0.05, 0.05, Midi("E6"), 0.8f, 0.8f, 0.3f)
            .Play(new Bell(2.0, 1.6, 0.55), 0.10, 0.05, Midi("A6"), 0.9f, 0.8f)
            .Play(new HiHat(0.35, 9000, 0.6f), 0.10, 0.01, 0, 0.5f, 1f, 0.2f)
            .Room(0.5f, 0.2f).Finish(),
        ConeHit => new EffectBuilder(0.5)
            .Play(new Kick(95, 260, 0.12), 0.0, 0.01, 0, 0.9f, 0.3f)
            .Play(new Snare(320, 0.09), 0.002, 0.01, 0, 0.8f, 0.4f)
            .Play(new Clap(), 0.018, 0.01, 0, 0.35f, 0.5f, 0.2f)
            .Room(0.2f, 0.5f).Finish(),
        OilHit => new EffectBuilder(1.0)
            .Play(new Kick(60, 140, 0.35), 0.0, 0.01, 0, 1f, 0.6f)
            .Play(new Bell(1.41, 4.5, 0.6), 0.003, 0.02, Midi("D4"), 0.7f, 1f, -0.2f)
            .Play(new Bell(2.76, 3.0, 0.45), 0.006, 0.02, Midi("G4"), 0.5f, 1f, 0.2f)
            .Play(new Riser(), 0.05, 0.25, 0, 0.4f, 1f)
            .Room(0.45f, 0.5f).Finish(),
        Pause => new EffectBuilder(0.45)
            .Play(new Pluck(1600, 0.12), 0.00, 0.06, Midi("A5"), 0.8f, 0.6f)
            .Play(new Pluck(1200, 0.16), 0.08, 0.08, Midi("E5"), 0.8f, 0.4f)
            .Room(0.3f, 0.4f).Finish(),
        Resume => new EffectBuilder(0.45)
            .Play(new Pluck(1200, 0.12), 0.00, 0.06, Midi("E5"), 0.8f, 0.5f)
            .Play(new Pluck(1600, 0.16), 0.08, 0.08, Midi("A5"), 0.8f, 0.7f)
            .Room(0.3f, 0.4f).Finish(),
        Purchase => new EffectBuilder(1.2)
            .Play(new HiHat(0.03, 3000, 1f), 0.00, 0.01, 0, 0.9f, 0.5f)
            .Play(new Snare(900, 0.04), 0.03, 0.01, 0, 0.5f, 1f)
            .Play(new Bell(3.0, 1.2, 0.9), 0.09, 0.05, Midi("E6"), 0.8f, 1f, -0.2f)
            .Play(new Bell(3.0, 1.2, 1.0), 0.16, 0.05, Midi("A6"), 1f, 1f, 0.2f)
            .Play(new HiHat(0.5, 8000, 0.5f), 0.16, 0.01, 0, 0.6f, 1f)
            .Room(0.35f, 0.3f).Finish(),
        LevelClick => new EffectBuilder(0.25)
            .Play(new HiHat(0.012, 2500, 1f), 0.0, 0.005, 0, 0.8f, 0.5f)
            .Play(new Pluck(3000, 0.07), 0.004, 0.03, Midi("B5"), 0.6f, 1f)
            .Room(0.15f, 0.5f).Finish(),
        NoteMiss => new EffectBuilder(0.35)
            .Play(new Kick(70, 110, 0.09), 0.0, 0.01, 0, 0.5f, 0.2f)
            .Play(new Pluck(500, 0.14), 0.0, 0.06, Midi("D3"), 0.7f, 0.3f)
            .Play(new Pluck(400, 0.16), 0.06, 0.08, Midi("A2"), 0.6f, 0.2f)
            .Room(0.2f, 0.3f).Finish(),
        LowHealth => new EffectBuilder(0.5)
            .Play(new Kick(48, 80, 0.14), 0.0, 0.01, 0, 0.9f, 0.1f)
            .Play(new Kick(46, 75, 0.16), 0.17, 0.01, 0, 0.65f, 0.1f)
            .Room(0.15f, 0.2f).Finish(),
        ClickTrack => new EffectBuilder(ClickBeatSeconds * 4)
            .Play(new HiHat(0.02, 4000, 1f), 0.0, 0.005, 0, 0.9f, 0.6f)
            .Play(new Pluck(3200, 0.05), 0.0, 0.02, Midi("A6"), 0.9f, 1f)
            .Play(new HiHat(0.02, 4000, 1f), ClickBeatSeconds, 0.005, 0, 0.8f, 0.6f)
            .Play(new Pluck(3200, 0.05), ClickBeatSeconds, 0.02, Midi("E6"), 0.8f, 1f)
            .Play(new HiHat(0.02, 4000, 1f), ClickBeatSeconds * 2, 0.005, 0, 0.8f, 0.6f)
            .Play(new Pluck(3200, 0.05), ClickBeatSeconds * 2, 0.02, Midi("E6"), 0.8f, 1f)
            .Play(new HiHat(0.02, 4000, 1f), ClickBeatSeconds * 3, 0.005, 0, 0.8f, 0.6f)
            .Play(new Pluck(3200, 0.05), ClickBeatSeconds * 3, 0.02, Midi("E6"), 0.8f, 1f)
            .Finish(),
        _ => throw new ArgumentException($"No sound effect is called '{name}'.", nameof(name)),
    };

    /// <summary>
    /// Keeps the recipes readable by letting them write pitches as names.
    /// </summary>
    private static int Midi(string name) => PitchName.ToMidi(name);

    /// <summary>Lays notes on a short timeline, adds a small room and normalises the result.</summary>
    private sealed class EffectBuilder(double seconds)
    {
        /// <summary>
        /// The length is fixed here, with part frames dropped: 0.45 seconds at 48 kHz gives 21600
        /// frames. Notes and reverb tails that run past it are cut.
        /// </summary>
        private readonly float[] _left = new float[(int)(seconds * AudioFormat.SampleRate)];
        private readonly float[] _right = new float[(int)(seconds * AudioFormat.SampleRate)];

        /// <summary>
        /// Adds one note on top of what is already there, so notes may overlap. Times are in
        /// seconds, and "at" must not be negative because it becomes an array index.
        /// </summary>
        public EffectBuilder Play(IInstrument instrument, double at, double gate, int midi, float velocity, float tone, float pan = 0f)
        {
            // Seconds become whole frames: at 48 kHz a start of 0.045 is frame 2160. The stem
            // makes no difference to the mix, as every note goes into the same two buffers.
            var note = new NoteEvent((long)(at * AudioFormat.SampleRate), (int)(gate * AudioFormat.SampleRate), Stem.Lead, midi, velocity, tone, pan);
            int length = instrument.Length(note);
            var l = new float[length];
            var r = new float[length];
            instrument.Render(note, l, r);
            int start = (int)note.Start;
            // Stops at the end of the note or of the timeline, whichever comes first, so a long
            // ring is cut without an error.
            for (int i = 0; i < length && start + i < _left.Length; i++)
            {
                _left[start + i] += l[i];
                _right[start + i] += r[i];
            }
            return this;
        }

        /// <summary>
        /// Feeds the average of both channels to the reverb and adds its output, scaled by wet,
        /// over the unchanged dry sound. Any rise in level is evened out in Finish.
        /// </summary>
        public EffectBuilder Room(float size, float wet)
        {
            var mono = new float[_left.Length];
            for (int i = 0; i < mono.Length; i++) mono[i] = (_left[i] + _right[i]) * 0.5f;
            var wetL = new float[mono.Length];
            var wetR = new float[mono.Length];
            new Reverb(size, 0.4f, 0.01).Process(mono, wetL, wetR);
            for (int i = 0; i < mono.Length; i++)
            {
                _left[i] += wetL[i] * wet;
                _right[i] += wetR[i] * wet;
            }
            return this;
        }

        /// <summary>
        /// Filters the buffers in place, so call it once, as the last step.
        /// </summary>
        public float[] Finish()
        {
            int n = _left.Length;
            // Must run before the peak is measured, or an offset would count towards it and lower
            // the gain.
            BlockDc(_left);
            BlockDc(_right);
            // A twentieth of a second, 2400 frames at 48 kHz, or the whole sound if that is
            // shorter.
            int fade = Math.Min(n, AudioFormat.SampleRate / 20);
            float peak = 0;
            // One peak over both channels gives one gain, which keeps the left and right balance.
            for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Max(Math.Abs(_left[i]), Math.Abs(_right[i])));
            // −1 dB is a gain of about 0.891, so a peak of 0.5 is scaled by about 1.78. Silence
            // gets 0 instead of a division by zero.
            float gain = peak > 0 ? (float)SynthMath.DbToGain(-1.0) / peak : 0f;
            var output = new float[2 * n];
            for (int i = 0; i < n; i++)
            {
                // Starts the fade at full gain and ends it at gain / fade on the last frame, so
                // the sound does not stop with a click.
                float g = i >= n - fade ? gain * (n - i) / fade : gain;
                output[2 * i] = _left[i] * g;
                output[2 * i + 1] = _right[i] * g;
            }
            return output;
        }

        /// <summary>The pulse-width squares leave an offset; a high-pass at a few hertz takes it out.</summary>
        private static void BlockDc(float[] samples)
        {
            float previousIn = 0, previousOut = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                // Passes changes and lets a constant level die away: it shrinks by 0.995 a sample,
                // to under 1% after 1000.
                float y = samples[i] - previousIn + 0.995f * previousOut;
                // The input must be saved before the line below overwrites it with the output.
                previousIn = samples[i];
                previousOut = y;
                samples[i] = y;
            }
        }
    }
}
