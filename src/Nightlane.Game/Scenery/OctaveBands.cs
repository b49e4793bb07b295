namespace Nightlane.Game.Scenery;

/// <summary>
/// The eight octave-wide bands the sky's analysers read from a spectrum: bins 0–1, 2–3, 4–7, … 128–255,
/// each band's upper edge twice the last one's. A band's level is not cleared between frames: the band's
/// values are added to it and the sum is divided by the band's bin count, so under a steady spectrum it
/// settles at the band's sum ÷ (bin count − 1).
/// </summary>
internal static class OctaveBands
{
    public const int Count = 8;

    public static int FirstBin(int band) => band == 0 ? 0 : 1 << band;

    public static int BinCount(int band) => band == 0 ? 2 : 1 << band;

    /// <summary>One frame of the band step; bins past the end of <paramref name="spectrum"/> are skipped.</summary>
    public static void Update(ReadOnlySpan<float> spectrum, float[] levels, float[] highest, float[] ratios)
    {
        for (var band = 0; band < Count; band++)
        {
            var first = FirstBin(band);
            var count = BinCount(band);
            for (var bin = first; bin < first + count && bin < spectrum.Length; bin++) levels[band] += spectrum[bin];
            levels[band] /= count;
            if (levels[band] > highest[band]) highest[band] = levels[band];
            ratios[band] = levels[band] / highest[band];
        }
    }
}
