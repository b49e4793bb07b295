using System.Diagnostics;
using Nightlane.Desktop.Audio;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop.Tests;

/// <summary>
/// What the sound server plays, recorded from its monitor, is what the mixer made: a centred clip at its own level.
/// It runs alone, since the program other tests start plays into the same server.
/// </summary>
[Collection(SoundServerCollection.Name)]
public sealed class SoundLevelTests
{
    private const float Amplitude = 0.5f;

    [SoundServerTheory]
    [InlineData("PulseAudio")]
    [InlineData("raylib")]
    public void A_centred_clip_is_heard_at_its_own_level_through_either_device(string kind)
    {
        var log = new Log { Sink = null };
        using var recorder = Monitor.Record();
        IAudioDevice? device = kind == "PulseAudio" ? PulseAudioDevice.TryOpen(log, out var problem) : RaylibAudioDevice.TryOpen(log, out problem);
        Assert.True(device is not null, problem);
        using (var audio = new AudioSystem(device!, log))
        {
            var voice = audio.CreateVoice();
            voice.Clip = Tone();
            voice.Loop = true;
            voice.Music = true;
            voice.Play();
            // A sink that was idle may take a moment to begin; then two seconds of the tone.
            var watch = Stopwatch.StartNew();
            while (audio.Device.Read().FramesPlayed < 3 * AudioClip.SampleRate && watch.Elapsed < TimeSpan.FromSeconds(15))
            {
                audio.Update(0.01);
                Thread.Sleep(10);
            }
        }
        var heard = recorder.Stop();

        // The steady middle of what was heard: from a quarter of a second after the tone began to as long before it ended.
        int first = Array.FindIndex(heard, s => Math.Abs(s) > Amplitude / 2) + AudioClip.SampleRate / 2;
        int last = Array.FindLastIndex(heard, s => Math.Abs(s) > Amplitude / 2) - AudioClip.SampleRate / 2;
        Assert.True(last - first > AudioClip.SampleRate, $"only {(last - first) / 2.0 / AudioClip.SampleRate:0.00} s of the tone was heard");
        double sum = 0;
        for (int i = first; i < last; i++) sum += heard[i] * (double)heard[i];
        double db = 20 * Math.Log10(Math.Sqrt(sum / (last - first)) / (Amplitude / Math.Sqrt(2)));
        Assert.True(Math.Abs(db) < 0.01, $"heard {db:+0.000;-0.000} dB from the clip's own level");
    }

    /// <summary>A second of 1 kHz (a whole number of cycles, so it loops without a seam), the same on both sides.</summary>
    private static AudioClip Tone()
    {
        var samples = new float[AudioClip.SampleRate * 2];
        for (int i = 0; i < AudioClip.SampleRate; i++)
            samples[2 * i] = samples[2 * i + 1] = (float)(Amplitude * Math.Sin(2 * Math.PI * 1000 * i / AudioClip.SampleRate));
        return AudioClip.FromPcm("tone", samples, AudioClip.Channels, AudioClip.SampleRate);
    }

    /// <summary>The sound server's default output, recorded as it plays (parec of its monitor), interleaved floats.</summary>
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

        public static Monitor Record()
        {
            var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--device=@DEFAULT_MONITOR@", "--format=float32le", "--rate=48000", "--channels=2", "--raw" }) info.ArgumentList.Add(a);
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

/// <summary>Tests that listen to the sound server, run while no other test plays into it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundServerCollection
{
    public const string Name = "sound server";
}
