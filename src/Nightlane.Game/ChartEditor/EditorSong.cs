using Nightlane.Music.Analysis;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// A song opened in the chart editor: its samples (to play and to draw), the loudest sample of each short
/// stretch (the waveform), the onsets heard in it (to snap to) and the beat the game hears (the grid's start
/// when the player has set none).
/// </summary>
public sealed class EditorSong
{
    /// <summary>Frames of each waveform stretch: fine enough for the closest zoom.</summary>
    public const int PeakFrames = 128;

    private EditorSong(float[] samples, float[] peaks, IReadOnlyList<double> onsets, double bpm, double firstBeat)
    {
        Samples = samples;
        Peaks = peaks;
        Onsets = onsets;
        HeardBpm = bpm;
        HeardFirstBeat = firstBeat;
    }

    /// <summary>Interleaved stereo at 48 kHz.</summary>
    public float[] Samples { get; }

    public float[] Peaks { get; }

    /// <summary>Song times of the onsets, ascending.</summary>
    public IReadOnlyList<double> Onsets { get; }

    public double HeardBpm { get; }

    /// <summary>The first bar's first beat as the game hears it.</summary>
    public double HeardFirstBeat { get; }

    public double Seconds => Samples.Length / 2.0 / AudioClip.SampleRate;

    /// <summary>Reads and hears a song file; slow (seconds for a long song), so it is made away from the game's thread.</summary>
    public static EditorSong Load(string path, CancellationToken cancel = default) => Of(SongDecoder.Read(path, null, cancel).Samples, cancel);

    /// <summary>A song from its samples.</summary>
    public static EditorSong Of(float[] samples, CancellationToken cancel = default)
    {
        var envelope = OnsetEnvelope.Of(samples, null, cancel);
        var onsets = OnsetDetector.Detect(envelope);
        var peak = 0f;
        var peaks = new float[(samples.Length / 2 + PeakFrames - 1) / PeakFrames];
        for (var i = 0; i < samples.Length; i++)
        {
            var level = Math.Abs(samples[i]);
            var at = i / 2 / PeakFrames;
            if (level > peaks[at]) peaks[at] = level;
            if (level > peak) peak = level;
        }
        cancel.ThrowIfCancellationRequested();
        var analysis = SongAnalyzer.Analyze(envelope, samples.Length / 2.0 / AudioClip.SampleRate, peak, null, cancel);
        var beats = analysis.Beats;
        var first = beats.Count > analysis.BarPhase ? beats[analysis.BarPhase] : 0;
        return new EditorSong(samples, peaks, onsets, analysis.Bpm > 0 ? analysis.Bpm : 120, first);
    }
}
