namespace Nightlane.Music.Analysis;

/// <summary>
/// The beat period of an onset envelope, by autocorrelation: the lag at which the envelope best matches
/// itself, weighted towards the tempos people tap along to (around 120 beats a minute), with the lag of
/// two beats counted in so that a beat is preferred to its half or double.
/// </summary>
public static class TempoEstimator
{
    public const double MinBpm = 60;
    public const double MaxBpm = 190;
    private const double PreferredBpm = 120;
    private const double PreferenceOctaves = 0.9;

    /// <summary>The beat period in envelope frames, and how clearly the envelope repeats at it (0 none, 1 exactly).</summary>
    public static (double Period, double Clarity) Estimate(double[] novelty)
    {
        double rate = OnsetEnvelope.FrameRate;
        int minLag = (int)Math.Floor(rate * 60 / MaxBpm), maxLag = (int)Math.Ceiling(rate * 60 / MinBpm);
        var acf = Autocorrelation(novelty, 2 * maxLag + 2);
        if (acf[0] <= 0) return (rate * 60 / PreferredBpm, 0);

        double bestScore = double.NegativeInfinity;
        int best = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double bpm = rate * 60 / lag;
            double octaves = Math.Log2(bpm / PreferredBpm) / PreferenceOctaves;
            double score = (acf[lag] + 0.5 * acf[2 * lag]) * Math.Exp(-0.5 * octaves * octaves);
            if (score > bestScore) (bestScore, best) = (score, lag);
        }
        // A parabola through the peak and its neighbours places it between frames.
        double period = best;
        if (best > minLag && best < maxLag)
        {
            double a = acf[best - 1], b = acf[best], c = acf[best + 1];
            double denominator = a - 2 * b + c;
            if (denominator < 0) period += Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5);
        }
        return (period, Math.Clamp(acf[best] / acf[0], 0, 1));
    }

    /// <summary>
    /// How clearly the envelope repeats at some beat period over stretches of twelve seconds, the median
    /// over the song (0 not at all, 1 exactly): a song whose tempo drifts still repeats clearly over each
    /// stretch, while speech or noise does not over any.
    /// </summary>
    public static double LocalClarity(double[] novelty)
    {
        double rate = OnsetEnvelope.FrameRate;
        int window = (int)(12 * rate), hop = window / 2;
        int minLag = (int)Math.Floor(rate * 60 / MaxBpm), maxLag = (int)Math.Ceiling(rate * 60 / MinBpm);
        var clarities = new List<double>();
        for (int start = 0; start + window <= Math.Max(window, novelty.Length); start += hop)
        {
            var part = novelty.AsSpan(start, Math.Min(window, novelty.Length - start)).ToArray();
            var acf = Autocorrelation(part, maxLag + 1);
            if (acf[0] <= 0) continue;
            double best = 0;
            for (int lag = minLag; lag <= maxLag; lag++) best = Math.Max(best, acf[lag]);
            clarities.Add(best / acf[0]);
        }
        if (clarities.Count == 0) return 0;
        clarities.Sort();
        return clarities[clarities.Count / 2];
    }

    private static double[] Autocorrelation(double[] x, int lags)
    {
        var acf = new double[lags];
        Parallel.For(0, lags, lag =>
        {
            double sum = 0;
            for (int i = 0; i + lag < x.Length; i++) sum += x[i] * x[i + lag];
            acf[lag] = x.Length > lag ? sum / (x.Length - lag) : 0;
        });
        return acf;
    }
}
