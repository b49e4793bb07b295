using Nightlane.Game.Level;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Practice;

/// <summary>
/// The part of a level's song a practice plays, made once when the practice begins and kept while it lasts (a
/// built-in song is made from its start up to there, a second or two of work): every loop and every speed
/// stretches these same samples.
/// </summary>
public sealed class PracticeSegment
{
    /// <summary>Seconds of the song kept after the stretch's end, heard while the last notes pass.</summary>
    public const double Tail = 1.5;

    private PracticeSegment(double from, float[] samples)
    {
        From = from;
        Samples = samples;
    }

    /// <summary>Song seconds at which the samples begin.</summary>
    public double From { get; }

    /// <summary>Interleaved stereo at 48 kHz.</summary>
    public float[] Samples { get; }

    public double Seconds => Samples.Length / 2.0 / AudioClip.SampleRate;

    /// <summary>The song of <paramref name="level"/> from <paramref name="from"/> to <paramref name="to"/> seconds (cut at its end).</summary>
    public static PracticeSegment Make(LevelDefinition level, double from, double to)
    {
        var clip = level.PrepareSong(null);
        try
        {
            var first = (int)Math.Clamp(Math.Round(from * AudioClip.SampleRate), 0, clip.FrameCount);
            var last = (int)Math.Clamp(Math.Round(to * AudioClip.SampleRate), first, clip.FrameCount);
            var samples = new float[2 * (last - first)];
            clip.Read(first, samples);
            return new PracticeSegment(first / (double)AudioClip.SampleRate, samples);
        }
        finally
        {
            (clip.Stream as SongStream)?.Release();
        }
    }

    /// <summary>A clip of the segment played at <paramref name="rate"/>, standing for the song's own seconds.</summary>
    public AudioClip Clip(string name, double rate) => StretchStream.Clip(name, Samples, rate, From);
}
