namespace Nightlane.Music.Analysis;

/// <summary>
/// The beats of a song by dynamic programming over its onset envelope: the sequence of beat frames that
/// best sums onset strength at the beats while keeping each gap near the beat period. A gap may stretch
/// or shrink from beat to beat, so the beats follow a tempo that drifts, and the first beat falls
/// wherever the music puts it.
/// </summary>
public static class BeatTracker
{
    /// <summary>How strongly a gap is held to the period: the cost of a gap is this × (log of gap / period)².</summary>
    private const double Tightness = 400;

    /// <summary>Beat frames, ascending.</summary>
    public static int[] Track(double[] novelty, double period)
    {
        int n = novelty.Length;
        if (n == 0) return [];
        var score = new double[n];
        var back = new int[n];
        int shortest = Math.Max(1, (int)Math.Round(period / 2)), longest = (int)Math.Round(period * 2);
        var penalty = new double[longest + 1];
        for (int gap = shortest; gap <= longest; gap++)
        {
            double l = Math.Log(gap / period);
            penalty[gap] = Tightness * l * l;
        }

        for (int f = 0; f < n; f++)
        {
            double best = 0;
            int from = -1;
            for (int gap = shortest; gap <= longest && gap <= f; gap++)
            {
                double candidate = score[f - gap] - penalty[gap];
                if (candidate > best || from < 0) (best, from) = (candidate, f - gap);
            }
            // The first frames have no predecessor: a sequence may start on any of them.
            if (from < 0) best = 0;
            score[f] = novelty[f] + best;
            back[f] = from;
        }

        // End on the best-scoring frame within the last period, then follow the chain back.
        int end = n - 1;
        for (int f = Math.Max(0, n - (int)Math.Ceiling(period)); f < n; f++)
            if (score[f] > score[end]) end = f;
        var beats = new List<int>();
        for (int f = end; f >= 0; f = back[f]) beats.Add(f);
        beats.Reverse();
        return [.. beats];
    }
}
