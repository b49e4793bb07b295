using System.Diagnostics;
using Nightlane.Engine.Audio;

namespace Nightlane.Desktop.Tests;

/// <summary>
/// What the sound server plays, recorded from its monitor, is what the mixer made: a centred clip at its own level.
/// The tone is played by a program of its own into a sink of its own, so the recording holds nothing else the
/// server plays meanwhile (other tests start the game, which plays into the server's default sink).
/// </summary>
public sealed class SoundLevelTests
{
    private const float Amplitude = 0.5f;

    [SoundServerTheory]
    [InlineData("PulseAudio")]
    [InlineData("raylib")]
    public void A_centred_clip_is_heard_at_its_own_level_through_either_device(string kind)
    {
        float[] heard;
        (int Exit, string Output) played;
        using (var sink = PrivateSink.Load("sound_level"))
        {
            using var recorder = Monitor.Record(sink.Monitor);
            played = ProgramProcess.RunSoundLevelChild(info => info.Environment["PULSE_SINK"] = sink.Name,
                kind, Amplitude.ToString(System.Globalization.CultureInfo.InvariantCulture));
            heard = recorder.Stop();
        }
        Assert.True(played.Exit == 0, $"the tone player exited with {played.Exit}: {played.Output}");

        // The steady middle of what was heard: from a quarter of a second after the tone began to as long before it ended.
        int first = Array.FindIndex(heard, s => Math.Abs(s) > Amplitude / 2) + AudioClip.SampleRate / 2;
        int last = Array.FindLastIndex(heard, s => Math.Abs(s) > Amplitude / 2) - AudioClip.SampleRate / 2;
        Assert.True(last - first > AudioClip.SampleRate, $"only {(last - first) / 2.0 / AudioClip.SampleRate:0.00} s of the tone was heard");
        // The level of each 10 ms (ten whole cycles), and their median: a stretch lost on a busy machine (by the
        // player or by the recorder) silences a window or two but is no fault of the level, which every window shows.
        const int Window = AudioClip.SampleRate / 100 * AudioClip.Channels;
        var levels = new List<double>();
        for (int start = first; start + Window <= last; start += Window)
        {
            double sum = 0;
            for (int i = start; i < start + Window; i++) sum += heard[i] * (double)heard[i];
            levels.Add(Math.Sqrt(sum / Window));
        }
        levels.Sort();
        double db = 20 * Math.Log10(levels[levels.Count / 2] / (Amplitude / Math.Sqrt(2)));
        Assert.True(Math.Abs(db) < 0.01, $"heard {db:+0.000;-0.000} dB from the clip's own level");
    }

    /// <summary>A source of the sound server's, recorded as it plays (parec), interleaved floats.</summary>
    private sealed class Monitor : IDisposable
    {
        private readonly Process _parec;
        private readonly MemoryStream _bytes = new();
        private readonly Task _copy;

        private Monitor(Process parec)
        {
            _parec = parec;
            _copy = parec.StandardOutput.BaseStream.CopyToAsync(_bytes);
        }

        public static Monitor Record(string source)
        {
            var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $"--device={source}", "--format=float32le", "--rate=48000", "--channels=2", "--raw" }) info.ArgumentList.Add(a);
            return new Monitor(Process.Start(info)!);
        }

        public float[] Stop()
        {
            Dispose();
            var raw = _bytes.ToArray();
            var samples = new float[raw.Length / sizeof(float)];
            Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * sizeof(float));
            return samples;
        }

        public void Dispose()
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit();
            _copy.Wait();
        }
    }
}
