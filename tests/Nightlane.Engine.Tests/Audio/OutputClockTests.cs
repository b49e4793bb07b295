/*
 * Checks that the position a voice reports follows what is heard, smoothly and without running
 * backwards. PlaySong runs an AudioSystem on the simulated clock of a JitteryAudioDevice and
 * records, once per game frame, the reported position next to the true one; the tests then judge
 * that list. Two more tests cover SilentAudioDevice, one with ticks set by hand and one on its own
 * thread in real time.
 */
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Tests.Audio;

public sealed class OutputClockTests
{
    private const double Rate = AudioClip.SampleRate;

    private sealed record Sample(double Seconds, double Position, double TruePosition);

    /// <summary>Plays a long song through a jittery device and reads its position once per game frame of 12 to 22 ms.</summary>
    private static List<Sample> PlaySong(JitteryAudioDevice device, double seconds, int seed, Action<double>? during = null)
    {
        var audio = new AudioSystem(device, new Log { Sink = null }, () => device.NowTicks, JitteryAudioDevice.TicksPerSecond);
        var voice = audio.CreateVoice();
        voice.Clip = TestClips.Constant(seconds + 10, 0.1f);
        voice.Play();
        // Taken before the first update, this is the output frame at which the song begins; the
        // true position is counted from it.
        long start = audio.ScheduleFrame;

        var random = new Random(seed);
        var samples = new List<Sample>();
        double now = 0;
        while (now < seconds)
        {
            double frame = 0.012 + 0.010 * random.NextDouble();
            now += frame;
            // Runs before the device does, so a stall set here already holds for this frame.
            during?.Invoke(now);
            device.RunUntil(now);
            audio.Update(frame);
            // What is heard trails what is played by 0.05 s, so the count starts at -2,400 frames
            // and is raised to 0 until the song sounds.
            double truth = Math.Max(0, device.TrueHeardFrame - start) / Rate;
            samples.Add(new Sample(now, voice.Position, truth));
        }
        return samples;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_song_position_runs_smoothly_and_stays_on_the_samples_heard(int seed)
    {
        var device = new JitteryAudioDevice(seed);
        var samples = PlaySong(device, 180, seed);

        // Once the song is heard: never backwards, under 1 ms of jitter from one frame to the next.
        var heard = samples.Where(s => s.TruePosition > 0.5).ToList();
        for (int i = 1; i < heard.Count; i++)
        {
            // The step is compared with the true one, not with the game frame, because the
            // hardware runs at its own rate.
            double step = heard[i].Position - heard[i - 1].Position;
            double trueStep = heard[i].TruePosition - heard[i - 1].TruePosition;
            Assert.True(step >= 0, $"ran backwards at {heard[i].Seconds:F3} s");
            Assert.True(Math.Abs(step - trueStep) < 0.001, $"jitter of {(step - trueStep) * 1000:F3} ms at {heard[i].Seconds:F3} s");
        }

        // After three minutes (the hardware having gained 14 ms on the stopwatch) still within 1 ms.
        foreach (var late in samples.Where(s => s.Seconds > 170))
            Assert.True(Math.Abs(late.Position - late.TruePosition) < 0.001, $"{(late.Position - late.TruePosition) * 1000:F3} ms off at {late.Seconds:F1} s");
    }

    [Fact]
    public void A_stalled_device_stops_the_clock_and_playback_picks_up_where_it_stopped()
    {
        var device = new JitteryAudioDevice(seed: 7);
        var samples = PlaySong(device, 20, seed: 7, during: now => device.Stalled = now is > 10 and < 11);

        for (int i = 1; i < samples.Count; i++) Assert.True(samples[i].Position >= samples[i - 1].Position);
        var stall = samples.Where(s => s.Seconds is > 10 and < 11).ToList();
        // During the stall the true position stands still, so the clock may pass it only by the
        // extrapolation it allows itself.
        Assert.All(stall, s => Assert.InRange(s.Position - s.TruePosition, -0.002, OutputClock.MaxExtrapolationSeconds + 0.001));
        // Halfway through the stall the clock has stopped altogether.
        Assert.Equal(stall[^1].Position, stall[stall.Count / 2].Position);
        // Two seconds after the stall the position must be within 1 ms again.
        Assert.All(samples.Where(s => s.Seconds > 13), s => Assert.InRange(s.Position - s.TruePosition, -0.001, 0.001));
    }

    [Fact]
    public void The_silent_device_keeps_real_time()
    {
        long ticks = 0;
        // 1,000 ticks make a second, and without a thread of its own the device mixes only when
        // MixDueFrames is called.
        var device = new SilentAudioDevice(() => ticks, 1000, ownThread: false);
        var audio = new AudioSystem(device, new Log { Sink = null }, () => ticks, 1000);
        var voice = audio.CreateVoice();
        voice.Clip = TestClips.Constant(5, 0.5f);
        voice.Play();

        ticks = 1500;
        device.MixDueFrames();
        // The position comes from the ticks, not from the 0.016 passed here.
        audio.Update(0.016);
        Assert.Equal(1.5, voice.Position, 9);
        // A constant 0.5 is all in the lowest bin, at its full value.
        Assert.Equal(0.5f, audio.GetOutputSpectrum(64, 0, SpectrumWindow.Rectangular)[0], 0.001f);

        // Between the device's wake-ups the clock runs on in real time.
        ticks = 1504;
        audio.Update(0.004);
        Assert.Equal(1.504, voice.Position, 9);

        // At 6 s the 5 s clip is over, while the output time runs on.
        ticks = 6000;
        device.MixDueFrames();
        audio.Update(0.016);
        Assert.False(voice.IsPlaying);
        Assert.Equal(6.0, audio.OutputTime, 9);
    }

    [Fact]
    public void The_silent_device_plays_on_its_own_thread()
    {
        using var audio = new AudioSystem(new SilentAudioDevice(), new Log { Sink = null });
        var voice = audio.CreateVoice();
        voice.Clip = TestClips.Constant(5, 0.5f);
        voice.Play();

        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The wait is bounded, so a device thread that never mixes fails the test instead of
        // hanging it.
        while (voice.Position == 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(10);
            audio.Update(0.01);
        }
        Assert.True(voice.Position > 0);
    }
}
