/*
 * Drives a FailoverAudioDevice past a card that never plays and through the loss and return of a
 * working one, checking that the voice's position keeps pace with the clock. Simulated time is a
 * local tick count that the test alone moves. Each step moves it, lets a card or a silent device
 * mix, and then updates the AudioSystem. The waits are limited in real time.
 */
using System.Diagnostics;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>A sound card that goes away mid-song (headphones pulled) and comes back.</summary>
public sealed class FailoverAudioDeviceTests
{
    /// <summary>
    /// One tick is a microsecond, so a 20 ms step is 20,000 ticks.
    /// </summary>
    private const double TicksPerSecond = 1_000_000;
    private const double Latency = 0.04;

    /// <summary>A card on the test's clock: it plays only when told, 20 ms at a time, and reports what it took.</summary>
    private sealed class Card : IAudioDevice
    {
        private readonly AudioReadingCell _reading = new();
        private readonly float[] _block = new float[960 * 2];
        private IAudioRenderer? _renderer;
        private long _taken;

        public bool Disposed { get; private set; }
        public double LatencySeconds => Latency;
        public bool IsExact => false;
        public void Start(IAudioRenderer renderer) => _renderer = renderer;
        public void Pump(double unscaledFrameSeconds) { }
        public AudioDeviceReading Read() => _reading.Read();
        public void Dispose() => Disposed = true;

        /// <summary>Plays 20 ms if it has been started (a card being tried plays before it is used).</summary>
        public void Play(long nowTicks)
        {
            // Tests call this whether or not the card is in use, so it must do nothing before
            // Start and after Dispose.
            if (_renderer is null || Disposed) return;
            _renderer.Render(_block);
            _taken += 960;
            // Without calls to Play the reading stands still, which is how a dead card looks from
            // outside.
            _reading.Publish(_taken, nowTicks);
        }
    }

    [Fact]
    public void A_card_that_opens_but_never_plays_is_not_taken_and_the_song_keeps_its_pace()
    {
        long now = 0;
        var log = new Log { Keep = true, Sink = null };
        var mute = new Card();
        SilentAudioDevice? silent = null;
        // With ownThread false the test does the mixing itself through MixDueFrames, in step with
        // the simulated clock.
        var first = new SilentAudioDevice(() => Volatile.Read(ref now), TicksPerSecond, ownThread: false);
        var device = new FailoverAudioDevice(first, firstIsCard: false,
            () => mute, log, () => Volatile.Read(ref now), TicksPerSecond,
            () => silent = new SilentAudioDevice(() => Volatile.Read(ref now), TicksPerSecond, ownThread: false), TimeSpan.FromMilliseconds(5));
        using var audio = new AudioSystem(device, log, () => Volatile.Read(ref now), TicksPerSecond);
        var voice = audio.CreateVoice();
        voice.Clip = TestClips.Constant(60, 0.1f);
        voice.Play();

        var watch = Stopwatch.StartNew();
        // The loop lasts 1.5 s of real time to leave room for the card to be tried, while the song
        // gets 0.5 ms a round. The two need not match, as the pace is judged against the simulated
        // clock.
        while (watch.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            Volatile.Write(ref now, now + (long)(0.0005 * TicksPerSecond));
            first.MixDueFrames();
            audio.Update(0.0005);
            Thread.Sleep(1);
        }
        Assert.False(device.OnCard);
        Assert.True(mute.Disposed, "the card that never played was closed again");
        Assert.InRange(now / TicksPerSecond - voice.Position, -0.01, 0.05);
        // A card that fails its trial must leave no line in the log.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_card_that_goes_away_leaves_the_song_running_at_its_pace_and_one_that_comes_back_plays_it_on()
    {
        long now = 0;
        var log = new Log { Keep = true, Sink = null };
        var first = new Card();
        var second = new Card();
        var comeBack = false;
        // Null until the failover asks for a silent device, which Run then drives.
        SilentAudioDevice? silent = null;
        var device = new FailoverAudioDevice(first, firstIsCard: true, () => Volatile.Read(ref comeBack) ? second : null, log,
            () => Volatile.Read(ref now), TicksPerSecond,
            () => silent = new SilentAudioDevice(() => Volatile.Read(ref now), TicksPerSecond, ownThread: false),
            TimeSpan.FromMilliseconds(5));
        using var audio = new AudioSystem(device, log, () => Volatile.Read(ref now), TicksPerSecond);
        var voice = audio.CreateVoice();
        voice.Clip = TestClips.Constant(60, 0.1f);
        voice.Play();

        var positions = new List<(double Seconds, double Position)>();
        void Run(double seconds, Card? playing)
        {
            // The body moves the clock, so the loop has no step of its own. The clock goes first
            // so that the card stamps its block with the new time, and the position is noted last,
            // after the update.
            for (var end = now + (long)(seconds * TicksPerSecond); now < end;)
            {
                Volatile.Write(ref now, now + (long)(0.02 * TicksPerSecond));
                playing?.Play(now);
                silent?.MixDueFrames();
                audio.Update(0.02);
                positions.Add((now / TicksPerSecond, voice.Position));
            }
        }

        Run(5, first);
        Assert.True(device.OnCard);
        // No card plays, so the first one's reading stands still and the silent device has to take
        // over.
        Run(5, playing: null);
        Assert.False(device.OnCard);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("sound device stopped"));
        // Nothing drives the audio during this wait, so the card may be closed after the switch,
        // from another thread.
        Assert.True(SpinWait.SpinUntil(() => first.Disposed, TimeSpan.FromSeconds(10)), "the card that went away is let go");

        Volatile.Write(ref comeBack, true);
        // The second card must play while it is being tried, so each check runs one more 20 ms
        // step.
        var back = SpinWait.SpinUntil(() =>
        {
            Run(0.02, second);
            return device.OnCard;
        }, TimeSpan.FromSeconds(10));
        Assert.True(back, "the card that came back is played through");
        Run(5, second);

        // The song never ran backwards, kept its pace through the gap within the stall allowance, and is
        // heard at the right place on the card that came back.
        for (var i = 1; i < positions.Count; i++) Assert.True(positions[i].Position >= positions[i - 1].Position);
        var (seconds, position) = positions[^1];
        // The position may lag by the time taken to notice the stall, the card's latency and 50 ms
        // more, but must stay at least 20 ms behind the mixing.
        Assert.InRange(seconds - position, Latency - 0.02, FailoverAudioDevice.StallSeconds + Latency + 0.05);
        // The loss is worth one warning; the return must not add another.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
