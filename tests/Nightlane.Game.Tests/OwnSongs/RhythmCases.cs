using Nightlane.Music;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// Short pieces made for the tempo and beat tests, each standing for a kind of music that fools a simple
/// ear: rhythms whose strongest repetition is not the beat (a dotted riff, an arpeggio in fives, swing, a
/// syncopated groove), a pulse carried only by soft-attack instruments, and sounds that change without a
/// rhythm (a sine, a held chord, a mains hum, a drone, noise).
/// </summary>
internal static class RhythmCases
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>One case: its name, its samples, and the tempo it has (null: it has no beat to drive to).</summary>
    public sealed record Case(string Name, Func<float[]> Make, double? Bpm)
    {
        public override string ToString() => Name;
    }

    public static readonly Case[] All =
    [
        new("clicks at 90", () => Clicks(30, 90), 90),
        new("clicks at 174 with accents", () => Clicks(30, 174), 174),
        new("four on the floor at 125 with a dotted riff", () => DottedRiff(30, 125), 125),
        new("chiptune at 130 with an arpeggio in fives", () => ArpeggioInFives(30, 130), 130),
        new("swung shuffle at 100", () => Swing(30, 100), 100),
        new("syncopated groove at 94", () => Syncopated(30, 94), 94),
        new("piano and pads on a pulse at 126", () => PianoAndPads(30, 126), 126),
        new("soft-attack pluck on a pulse at 72", () => SoftPulse(30, 72), 72),
        new("dense metal at 170: double kick, chugs and a cymbal wash", () => Metal(30, 170), 170),
        new("a 440 Hz sine", () => Sine(30, 440), null),
        new("a held three-note chord", () => Chord(30), null),
        new("a 50 Hz hum", () => Hum(30), null),
        new("a drone with a slow sweep", () => Drone(30), null),
        new("a drone with a slow tremolo", () => TremoloDrone(30), null),
        new("a buzzing hum rich in harmonics", () => BuzzingHum(30), null),
        new("white noise", () => Noise(30), null),
        new("speech", () => TestSongs.Speech(30), null),
        new("a minute of speech", () => TestSongs.Speech(60, seed: 3), null),
    ];

    public static float[] Clicks(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double beat = 60 / bpm;
        int n = 0;
        for (double t = 0.4; t < seconds - 0.3; t += beat, n++)
            Tone(s, t, 0.05, n % 4 == 0 ? 2000 : 1200, n % 4 == 0 ? 0.8 : 0.45, decay: 90);
        return s;
    }

    /// <summary>A kick on every beat under a louder bass riff of dotted eighths (3 + 3 + 3 + 3 + 4 sixteenths), a new chord each bar.</summary>
    public static float[] DottedRiff(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double sixteenth = 60 / bpm / 4;
        int[] steps = [0, 3, 6, 9, 12];
        int[] roots = [38, 41, 36, 43];
        int bar = 0;
        for (double t = 0.3; t < seconds - 1; t += 16 * sixteenth, bar++)
        {
            for (int i = 0; i < steps.Length; i++)
                Saw(s, t + steps[i] * sixteenth, 2.5 * sixteenth, Hz(roots[bar % roots.Length] + (i % 2) * 12), 0.45);
            for (int b = 0; b < 4; b++)
            {
                Kick(s, t + 4 * b * sixteenth, 0.55);
                Hat(s, t + (4 * b + 2) * sixteenth, 0.08, t + b);
            }
        }
        return s;
    }

    /// <summary>
    /// Square-wave sixteenths running up a five-note arpeggio three times and a step more in every bar, the
    /// chord changing each bar, over a kick and snare backbeat.
    /// </summary>
    public static float[] ArpeggioInFives(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double sixteenth = 60 / bpm / 4;
        int[] shape = [0, 4, 7, 12, 16];
        int[] roots = [72, 69, 65, 67];
        int bar = 0;
        for (double t = 0.2; t < seconds - 1; t += 16 * sixteenth, bar++)
        {
            for (int i = 0; i < 16; i++)
                Square(s, t + i * sixteenth, 0.8 * sixteenth, Hz(roots[bar % roots.Length] + shape[i % 5]), i % 5 == 0 ? 0.35 : 0.2);
            for (int b = 0; b < 4; b++)
            {
                if (b % 2 == 0) Kick(s, t + 4 * b * sixteenth, 0.5);
                else Snare(s, t + 4 * b * sixteenth, 0.3, t + b);
            }
        }
        return s;
    }

    /// <summary>Kick on one and three, snare on two and four, and hats on the beat and two thirds of the way to the next.</summary>
    public static float[] Swing(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double beat = 60 / bpm;
        int n = 0;
        for (double t = 0.25; t < seconds - 0.5; t += beat, n++)
        {
            if (n % 2 == 0) Kick(s, t, 0.6);
            else Snare(s, t, 0.4, t);
            Hat(s, t, 0.12, t);
            Hat(s, t + 2 * beat / 3, 0.18, t + 1);
        }
        return s;
    }

    /// <summary>A groove whose kick and bass land off the beat: one, the "and" of two, the "and" of three; snare on two and four.</summary>
    public static float[] Syncopated(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double eighth = 60 / bpm / 2;
        int[] kicks = [0, 3, 5];
        int[] bass = [0, 3, 5, 6];
        int[] pitches = [40, 40, 43, 45];
        int bar = 0;
        for (double t = 0.3; t < seconds - 1; t += 8 * eighth, bar++)
        {
            foreach (int k in kicks) Kick(s, t + k * eighth, 0.6);
            for (int i = 0; i < bass.Length; i++) Saw(s, t + bass[i] * eighth, 0.9 * eighth, Hz(pitches[i] + (bar % 2) * 2), 0.3);
            Snare(s, t + 2 * eighth, 0.4, t);
            Snare(s, t + 6 * eighth, 0.4, t + 1);
            for (int e = 1; e < 8; e += 2) Hat(s, t + e * eighth, 0.06, t + e);
        }
        return s;
    }

    /// <summary>Piano chords on every beat (struck, decaying) and pads swelling in on every bar; no drums.</summary>
    public static float[] PianoAndPads(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double beat = 60 / bpm;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 55, 59]];
        int n = 0;
        for (double t = 0.5; t < seconds - 1; t += beat, n++)
        {
            var chord = chords[n / 4 % chords.Length];
            foreach (int note in chord) Piano(s, t, 1.5 * beat, Hz(note + 12), n % 4 == 0 ? 0.22 : 0.15);
            if (n % 4 == 0)
                foreach (int note in chord) Pad(s, t, 4 * beat, Hz(note), 0.08);
        }
        return s;
    }

    /// <summary>A plucked string with a 25 ms attack on every beat, bass notes on each bar; no drums.</summary>
    public static float[] SoftPulse(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double beat = 60 / bpm;
        int[] line = [64, 67, 69, 67, 62, 64, 60, 62];
        int n = 0;
        for (double t = 0.6; t < seconds - 1; t += beat, n++)
        {
            double hz = Hz(line[n % line.Length]);
            Add(s, t, beat, x => 0.3 * Math.Min(1, x / 0.025) * Math.Exp(-x * 3) * (Math.Sin(2 * Math.PI * hz * x) + 0.4 * Math.Sin(4 * Math.PI * hz * x)));
            if (n % 4 == 0) Pad(s, t, 4 * beat, Hz(line[n % line.Length] - 24), 0.12);
        }
        return s;
    }

    /// <summary>
    /// A soft intro of pads alone, a new chord swelling in on every bar, then the full groove: kick, snare,
    /// hats and bass over the same chords; between <paramref name="breakFrom"/> and <paramref name="breakTo"/> the band stops dead.
    /// </summary>
    public static float[] SoftIntro(double seconds, double bpm, double intro, double breakFrom = 0, double breakTo = 0)
    {
        var s = Silence(seconds);
        double beat = 60 / bpm;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int n = 0;
        for (double t = 0.5; t < seconds - 1; t += beat, n++)
        {
            var chord = chords[n / 4 % chords.Length];
            if (t + 4 * beat > breakFrom && t < breakTo) continue;
            if (n % 4 == 0)
                foreach (int note in chord) Pad(s, t, 4 * beat, Hz(note), 0.07);
            if (t < intro) continue;
            if (n % 2 == 0) Kick(s, t, 0.6);
            else Snare(s, t, 0.4, t);
            Hat(s, t + beat / 2, 0.1, t + 1);
            Saw(s, t, 0.8 * beat, Hz(chord[0] - 24), 0.3);
        }
        return s;
    }

    /// <summary>
    /// A wall of sound at a fast tempo: kicks on every eighth, a snare on two and four, distorted guitar chugs
    /// on every sixteenth under a cymbal wash and hiss that never stops.
    /// </summary>
    public static float[] Metal(double seconds, double bpm)
    {
        var s = Silence(seconds);
        double sixteenth = 60 / bpm / 4;
        int[] riff = [40, 40, 40, 43, 40, 40, 45, 43];
        var random = new Random(17);
        int n = 0;
        for (double t = 0.3; t < seconds - 0.5; t += sixteenth, n++)
        {
            double hz = Hz(riff[n / 2 % riff.Length]);
            Add(s, t, 0.9 * sixteenth, x => 0.25 * Math.Tanh(6 * Math.Exp(-x * 30) * ((2 * (x * hz - Math.Floor(x * hz)) - 1) + (2 * (x * hz * 1.5 - Math.Floor(x * hz * 1.5)) - 1))));
            if (n % 2 == 0) Kick(s, t, 0.5);
            if (n % 8 == 4) Snare(s, t, 0.45, t);
        }
        Add(s, 0.3, seconds - 0.8, x => 0.12 * (random.NextDouble() * 2 - 1));
        return s;
    }

    /// <summary>A sawtooth drone whose loudness swells and fades slowly (a tremolo at 0.7 Hz), with a slow vibrato.</summary>
    public static float[] TremoloDrone(double seconds)
    {
        var s = Silence(seconds);
        double phase = 0;
        int frames = (int)(seconds * Rate);
        for (int i = 0; i < frames; i++)
        {
            double x = i / (double)Rate;
            phase += (98 + 1.0 * Math.Sin(2 * Math.PI * 0.2 * x)) / Rate;
            double saw = 2 * (phase - Math.Floor(phase)) - 1;
            float v = (float)(0.3 * saw * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 0.7 * x)) * Math.Min(1, x));
            s[2 * i] = v;
            s[2 * i + 1] = v;
        }
        return s;
    }

    /// <summary>Mains buzz: 100 Hz and twenty harmonics (a rectified hum through a cheap amplifier), wavering a little in level.</summary>
    public static float[] BuzzingHum(double seconds)
    {
        var s = Silence(seconds);
        Add(s, 0, seconds, x =>
        {
            double sum = 0;
            for (int h = 1; h <= 20; h++) sum += Math.Sin(2 * Math.PI * 100 * h * x + h) / h;
            return 0.25 * sum * (1 + 0.1 * Math.Sin(2 * Math.PI * 0.4 * x)) * Math.Min(1, x / 0.05);
        });
        return s;
    }

    public static float[] Sine(double seconds, double hz)
    {
        var s = Silence(seconds);
        Add(s, 0, seconds, x => 0.5 * Math.Sin(2 * Math.PI * hz * x) * Math.Min(1, x / 0.05));
        return s;
    }

    public static float[] Chord(double seconds)
    {
        var s = Silence(seconds);
        foreach (int note in new[] { 60, 64, 67 })
        {
            double hz = Hz(note);
            Add(s, 0, seconds, x => 0.2 * Math.Min(1, x / 0.3) * (Math.Sin(2 * Math.PI * hz * x) + 0.3 * Math.Sin(4 * Math.PI * hz * x) + 0.1 * Math.Sin(6 * Math.PI * hz * x)));
        }
        return s;
    }

    /// <summary>Mains hum: 50 Hz and its odd harmonics, with a little hiss.</summary>
    public static float[] Hum(double seconds)
    {
        var s = Silence(seconds);
        var random = new Random(3);
        Add(s, 0, seconds, x => 0.4 * Math.Sin(2 * Math.PI * 50 * x) + 0.15 * Math.Sin(2 * Math.PI * 150 * x) + 0.08 * Math.Sin(2 * Math.PI * 250 * x)
                                + 0.01 * (random.NextDouble() - 0.5));
        return s;
    }

    /// <summary>A sawtooth drone whose brightness sweeps slowly up and down, with a slow vibrato.</summary>
    public static float[] Drone(double seconds)
    {
        var s = Silence(seconds);
        double phase = 0, low = 0;
        int frames = (int)(seconds * Rate);
        for (int i = 0; i < frames; i++)
        {
            double x = i / (double)Rate;
            phase += (110 + 1.5 * Math.Sin(2 * Math.PI * 0.3 * x)) / Rate;
            double saw = 2 * (phase - Math.Floor(phase)) - 1;
            double cutoff = 300 + 1500 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 0.07 * x));
            low += (saw - low) * (1 - Math.Exp(-2 * Math.PI * cutoff / Rate));
            float v = (float)(0.4 * low * Math.Min(1, x));
            s[2 * i] = v;
            s[2 * i + 1] = v;
        }
        return s;
    }

    public static float[] Noise(double seconds)
    {
        var s = Silence(seconds);
        var random = new Random(11);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(0.3 * (random.NextDouble() * 2 - 1));
        return s;
    }

    private static float[] Silence(double seconds) => new float[(int)(seconds * Rate) * 2];

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static void Tone(float[] s, double t, double length, double hz, double amplitude, double decay) =>
        Add(s, t, length, x => amplitude * Math.Exp(-x * decay) * Math.Sin(2 * Math.PI * hz * x));

    private static void Kick(float[] s, double t, double amplitude) =>
        Add(s, t, 0.25, x => amplitude * Math.Exp(-x * 16) * Math.Sin(2 * Math.PI * (48 * x + 100 / 35.0 * (1 - Math.Exp(-x * 35)))));

    private static void Snare(float[] s, double t, double amplitude, double seed)
    {
        var random = new Random((int)(seed * 1000));
        Add(s, t, 0.18, x => amplitude * Math.Exp(-x * 25) * (0.6 * (random.NextDouble() * 2 - 1) + 0.4 * Math.Sin(2 * Math.PI * 190 * x)));
    }

    private static void Hat(float[] s, double t, double amplitude, double seed)
    {
        var random = new Random((int)(seed * 1000) + 1);
        Add(s, t, 0.05, x => amplitude * Math.Exp(-x * 80) * (random.NextDouble() * 2 - 1));
    }

    private static void Saw(float[] s, double t, double length, double hz, double amplitude) =>
        Add(s, t, length, x => amplitude * Math.Min(1, x / 0.004) * Math.Min(1, (length - x) / 0.01) * (2 * (x * hz - Math.Floor(x * hz)) - 1) * Math.Exp(-x * 4));

    private static void Square(float[] s, double t, double length, double hz, double amplitude) =>
        Add(s, t, length, x => amplitude * Math.Min(1, (length - x) / 0.005) * (x * hz - Math.Floor(x * hz) < 0.5 ? 1 : -1));

    private static void Piano(float[] s, double t, double length, double hz, double amplitude) =>
        Add(s, t, length, x => amplitude * Math.Min(1, x / 0.003) * Math.Exp(-x * 2.5) * Math.Min(1, (length - x) / 0.05)
                               * (Math.Sin(2 * Math.PI * hz * x) + 0.5 * Math.Exp(-x * 4) * Math.Sin(4 * Math.PI * hz * x) + 0.25 * Math.Exp(-x * 8) * Math.Sin(6 * Math.PI * hz * x)));

    /// <summary>A pad that swells in over a third of a second and fades out at its end.</summary>
    private static void Pad(float[] s, double t, double length, double hz, double amplitude) =>
        Add(s, t, length, x => amplitude * Math.Min(1, x / 0.35) * Math.Min(1, (length - x) / 0.3)
                               * (Math.Sin(2 * Math.PI * hz * x) + 0.5 * Math.Sin(2 * Math.PI * hz * 1.003 * x) + 0.3 * Math.Sin(4 * Math.PI * hz * x)));

    private static void Add(float[] s, double start, double length, Func<double, double> wave)
    {
        int first = (int)(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count && first + i < s.Length / 2; i++)
        {
            float v = (float)wave(i / (double)Rate);
            s[2 * (first + i)] += v;
            s[2 * (first + i) + 1] += v;
        }
    }
}
