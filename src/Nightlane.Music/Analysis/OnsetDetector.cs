namespace Nightlane.Music.Analysis;

/// <summary>
/// Finds the onsets of a rendered song by spectral flux: how much the log-magnitude spectrum grows
/// from one short frame to the next, summed over the bins, with peaks picked above a moving average.
/// </summary>
public static class OnsetDetector
{
    /// <summary>Onset times in seconds from the start of interleaved stereo samples at 48 kHz.</summary>
    public static IReadOnlyList<double> Detect(float[] interleaved) => PickPeaks(OnsetEnvelope.Of(interleaved).Flux);

    /// <summary>Onset times of an envelope already worked out.</summary>
    public static IReadOnlyList<double> Detect(OnsetEnvelope envelope) => PickPeaks(envelope.Flux);

    private static List<double> PickPeaks(double[] flux)
    {
        var onsets = new List<double>();
        const int neighbourhood = 3;        // frames each side a peak must top (±16 ms)
        const int averageSpan = 12;         // frames each side of the moving average (±64 ms)
        double global = flux.Length > 0 ? flux.Average() : 0;
        double last = double.NegativeInfinity;
        for (int f = 1; f < flux.Length - 1; f++)
        {
            double v = flux[f];
            bool peak = true;
            for (int d = -neighbourhood; d <= neighbourhood && peak; d++)
            {
                int g = f + d;
                if (d != 0 && g >= 0 && g < flux.Length && flux[g] > v) peak = false;
            }
            if (!peak) continue;
            double sum = 0;
            int n = 0;
            for (int g = Math.Max(0, f - averageSpan); g <= Math.Min(flux.Length - 1, f + averageSpan); g++, n++) sum += flux[g];
            if (v < sum / n + 0.1 * global) continue;
            double time = OnsetEnvelope.TimeOf(f);
            if (time - last < 0.025) continue;
            onsets.Add(time);
            last = time;
        }
        return onsets;
    }
}
