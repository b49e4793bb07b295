namespace Nightlane.Game.ChartEditor;

/// <summary>What a placed or moved object's time goes to: a share of the beat, the nearest onset heard in the song, or nowhere.</summary>
public enum SnapMode
{
    Beat,
    Half,
    Quarter,
    Third,
    Sixth,
    Eighth,
    Onset,
    Off,
}

/// <summary>Snapping a song time.</summary>
public static class Snapping
{
    /// <summary>The modes in the order the snap key steps through them.</summary>
    public static readonly SnapMode[] Order = [SnapMode.Beat, SnapMode.Half, SnapMode.Quarter, SnapMode.Third, SnapMode.Sixth, SnapMode.Eighth, SnapMode.Onset, SnapMode.Off];

    /// <summary>The parts of a beat a grid mode cuts it into; 0 for onset and off.</summary>
    public static int Division(this SnapMode mode) => mode switch
    {
        SnapMode.Beat => 1,
        SnapMode.Half => 2,
        SnapMode.Quarter => 4,
        SnapMode.Third => 3,
        SnapMode.Sixth => 6,
        SnapMode.Eighth => 8,
        _ => 0,
    };

    /// <summary>How the editor names a mode.</summary>
    public static string Name(this SnapMode mode) => mode switch
    {
        SnapMode.Onset => "ONSET",
        SnapMode.Off => "OFF",
        _ => "1/" + mode.Division().ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The time snapped: to the grid, to the nearest of <paramref name="onsets"/> (ascending song times; the time
    /// itself when there are none), or left as it is.
    /// </summary>
    public static double Snap(double time, SnapMode mode, BeatGrid grid, IReadOnlyList<double> onsets)
    {
        if (mode == SnapMode.Off) return time;
        if (mode != SnapMode.Onset) return grid.Snap(time, mode.Division());
        if (onsets.Count == 0) return time;
        int lo = 0, hi = onsets.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (onsets[mid] < time) lo = mid + 1;
            else hi = mid;
        }
        var best = onsets[lo];
        if (lo > 0 && time - onsets[lo - 1] <= best - time) best = onsets[lo - 1];
        return best;
    }
}
