/*
 * Measures how closely the song position follows a simulated sound card and prints one row per
 * case: each card kind runs 80 ppm fast for 180 s and 150 ppm slow for 600 s. Run hands each case
 * to Measure, which advances the card and the audio system frame by frame, records the reported
 * and the true position, and reduces the recording to one Figures. Fixed seeds drive both the
 * card's timing and the frame lengths.
 */
using System.Globalization;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Bench.Audio;

/// <summary>
/// How smooth and how true the song position is: a song plays through a simulated sound card while a
/// game reads the position once per frame (frames of 12 to 22 ms), and the position is compared with what
/// the card truly plays. Deterministic; run with <c>audio-clock</c> as the first argument.
/// </summary>
public static class SongClockReport
{
    private const double Rate = AudioClip.SampleRate;

    public static void Run(TextWriter output)
    {
        output.WriteLine("song clock against the frames truly heard (ms); jitter = position step - true step per frame");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"device",-10} {"ppm",5} {"song s",7} {"frames",7} {"backwards",9} {"max jitter",10} {"rms jitter",10} {"error end",9} {"max |error| last 60 s",21} {"mean error last 60 s",20}"));
        foreach (var (kind, ppm, seconds) in new[]
                 {
                     (SimulatedSoundCard.Kind.ReportingDevice, 80.0, 180.0),
                     (SimulatedSoundCard.Kind.ReportingDevice, -150.0, 600.0),
                     (SimulatedSoundCard.Kind.CallbackDevice, 80.0, 180.0),
                     (SimulatedSoundCard.Kind.CallbackDevice, -150.0, 600.0),
                 })
        {
            var figures = Measure(kind, ppm, seconds, seed: 1);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(kind == SimulatedSoundCard.Kind.CallbackDevice ? "callback" : "reporting"),-10} {ppm,5:F0} {seconds,7:F0} {figures.Frames,7} {figures.Backwards,9} {figures.MaxJitter,10:F4} {figures.RmsJitter,10:F4} {figures.FinalError,9:F4} {figures.MaxLateError,21:F4} {figures.MeanLateError,20:F4}"));
        }
    }

    /// <summary>
    /// Times are in milliseconds. Frames counts the recorded frames past the song's first second,
    /// not the whole run.
    /// </summary>
    private sealed record Figures(int Frames, int Backwards, double MaxJitter, double RmsJitter, double FinalError, double MaxLateError, double MeanLateError);

    private static Figures Measure(SimulatedSoundCard.Kind kind, double ppm, double seconds, int seed)
    {
        var card = new SimulatedSoundCard(kind, seed, ppm);
        // The audio system reads the card's simulated ticks, so both sides share one time line.
        using var audio = new AudioSystem(card, new Log { Sink = null }, () => card.NowTicks, SimulatedSoundCard.TicksPerSecond);
        var voice = audio.CreateVoice();
        // Silence is enough, as only positions are compared. The 5 s of slack keep the song from
        // ending first: the last frame overshoots by at most 22 ms.
        var samples = new float[(int)((seconds + 5) * Rate) * 2];
        voice.Clip = AudioClip.FromPcm("song", samples, 2, AudioClip.SampleRate);
        voice.Play();
        long start = audio.ScheduleFrame;

        var random = new Random(seed + 1000);
        var positions = new List<(double Now, double Position, double Truth)>();
        for (double now = 0; now < seconds;)
        {
            double frame = 0.012 + 0.010 * random.NextDouble();
            now += frame;
            // The card must reach this frame's time before the update, or the position would rest
            // on old device readings.
            card.RunUntil(now);
            audio.Update(frame);
            positions.Add((now, voice.Position, Math.Max(0, card.TrueHeardFrame - start) / Rate));
        }

        var heard = positions.Where(p => p.Truth > 1).ToList();
        int backwards = 0;
        double maxJitter = 0, sumSquares = 0;
        for (int i = 1; i < heard.Count; i++)
        {
            // A position step of 17.0 ms against a true step of 16.5 ms is a jitter of 0.5 ms.
            double step = heard[i].Position - heard[i - 1].Position;
            double jitter = step - (heard[i].Truth - heard[i - 1].Truth);
            if (step < 0) backwards++;
            maxJitter = Math.Max(maxJitter, Math.Abs(jitter));
            sumSquares += jitter * jitter;
        }
        // In a 180 s run this keeps the frames after 120 s, when the clock has had time to settle.
        var late = heard.Where(p => p.Now > seconds - 60).Select(p => p.Position - p.Truth).ToList();
        return new Figures(
            heard.Count, backwards,
            maxJitter * 1000, Math.Sqrt(sumSquares / (heard.Count - 1)) * 1000,
            (heard[^1].Position - heard[^1].Truth) * 1000,
            late.Max(Math.Abs) * 1000, late.Average() * 1000);
    }
}
