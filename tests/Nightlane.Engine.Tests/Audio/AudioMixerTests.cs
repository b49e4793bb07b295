using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using static Nightlane.Engine.Tests.Audio.TestClips;

namespace Nightlane.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void Mixing_allocates_nothing_even_while_voices_change()
    {
        var audio = new AudioSystem(new VirtualAudioDevice(), new Log { Sink = null });
        var voices = Enumerable.Range(0, 16).Select(i =>
        {
            var voice = audio.CreateVoice();
            voice.Clip = Sine(0.3 + i * 0.05, 110 * (i + 1), 0.2f);
            voice.Loop = i % 2 == 0;
            voice.Play();
            return voice;
        }).ToArray();
        var block = new float[512 * 2];
        bool heardSomething = false;
        long allocated = -1;

        // The mixer runs on a device thread of its own while the game thread keeps changing the voices.
        var device = new Thread(() =>
        {
            // The runtime's own first-use work on a new thread (a few kilobytes) is not the mixer's.
            for (int i = 0; i < 100; i++) audio.Mixer.Render(block);
            // A collection made for another thread while this one measures would count the unused rest of its
            // allocation buffer as allocated; one made here first leaves the buffer empty.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5_000; i++)
            {
                audio.Mixer.Render(block);
                foreach (float sample in block) heardSomething |= sample != 0f;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        device.Start();
        for (int change = 0; device.IsAlive; change++)
        {
            var voice = voices[change % voices.Length];
            switch (change % 4)
            {
                case 0: voice.Volume = change % 7 / 7f; break;
                case 1: voice.Position = 0.1; break;
                case 2: voice.Pause(); break;
                default: voice.Resume(); voice.Loop = !voice.Loop; break;
            }
        }
        device.Join();

        Assert.Equal(0, allocated);
        Assert.True(heardSomething);
        GC.KeepAlive(voices);
    }

    [Fact]
    public void A_device_that_fails_to_start_is_replaced_by_the_silent_one_with_one_warning()
    {
        var log = new Log { Sink = null, Keep = true };
        using var audio = new AudioSystem(new BrokenDevice(), log);

        // Start throws while the system is being constructed, so the constructor has to catch that
        // and swap the device.
        Assert.IsType<SilentAudioDevice>(audio.Device);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("playing silently", line.Text);

        var voice = audio.CreateVoice();
        voice.Clip = Constant(1, 0.1f);
        voice.Play();
        audio.Update(0.016);
        Assert.True(voice.IsPlaying);
    }

    private sealed class BrokenDevice : IAudioDevice
    {
        public double LatencySeconds => 0;
        public bool IsExact => true;
        public void Start(IAudioRenderer renderer) => throw new InvalidOperationException("the sound card is gone");
        public void Pump(double unscaledFrameSeconds) { }
        public AudioDeviceReading Read() => default;
        public void Dispose() { }
    }

    [Fact]
    public void The_latency_of_a_callback_device_is_its_queued_periods_of_the_usual_refill()
    {
        const double ticksPerSecond = 1_000_000;
        var estimator = new CallbackLatencyEstimator(periodsQueued: 4, initialSeconds: 0.05, ticksPerSecond);
        long now = 0;

        // A large fill at start, then refills of 900 frames every 18.75 ms in two callbacks of 512 and 388;
        // a refill is known to be complete when the next one begins.
        estimator.Add(3600, now);
        for (int refill = 1; refill < CallbackLatencyEstimator.BurstsMeasured; refill++)
        {
            // At 48,000 frames a second, 900 frames last 18.75 ms, which is 18,750 ticks of a
            // microsecond.
            now += 18_750;
            estimator.Add(512, now);
            estimator.Add(388, now + 80);
        }
        // The last refill is still open, so one burst too few is complete and the initial value
        // stands.
        Assert.Equal(0.05, estimator.LatencySeconds);
        Assert.Equal(0, estimator.PeriodFrames);

        now += 18_750;
        // This callback closes the last refill. The first fill of 3,600 frames does not shift the
        // usual size, and 4 periods of 900 frames give 0.075 s.
        estimator.Add(512, now);
        Assert.Equal(900, estimator.PeriodFrames);
        Assert.Equal(4 * 900 / 48_000.0, estimator.LatencySeconds);
    }
}
