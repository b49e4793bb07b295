namespace Nightlane.Game.Content.Level;

/// <summary>
/// A metronome clip, one tick per beat with a higher tick on each bar's first beat, so the timing of a
/// chart against its song can be heard while the real soundtrack is not in the game yet.
/// </summary>
public static class ClickTrack
{
    public static AudioClip Create(string name, double beatsPerMinute, double seconds)
    {
        const int rate = AudioClip.SampleRate;
        var frames = (int)(seconds * rate);
        var samples = new float[frames * 2];
        var beat = 60.0 / beatsPerMinute;
        var tickFrames = (int)(0.03 * rate);
        for (var n = 0; n * beat < seconds; n++)
        {
            var start = (int)Math.Round(n * beat * rate);
            var pitch = n % 4 == 0 ? 1760.0 : 1320.0;
            for (var i = 0; i < tickFrames && start + i < frames; i++)
            {
                var t = i / (double)rate;
                var value = (float)(0.5 * Math.Sin(2 * Math.PI * pitch * t) * Math.Exp(-t * 120));
                samples[2 * (start + i)] = value;
                samples[2 * (start + i) + 1] = value;
            }
        }
        return AudioClip.FromPcm(name, samples, 2, rate);
    }

    /// <summary>A short noise burst for an effect source.</summary>
    public static AudioClip Burst(string name, double seconds, int seed)
    {
        var random = new Random(seed);
        var frames = (int)(seconds * AudioClip.SampleRate);
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var value = (float)((random.NextDouble() * 2 - 1) * 0.4 * (1 - i / (double)frames));
            samples[2 * i] = value;
            samples[2 * i + 1] = value;
        }
        return AudioClip.FromPcm(name, samples, 2, AudioClip.SampleRate);
    }
}
