using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>
/// Furnishes the road around a chart's notes: the driving line a careful player takes from note to
/// note, hazards only where that line leaves a lane free, health pick-ups and coins on the line itself.
/// Every chart writer (the built-in levels' generator, the charter of a player's own songs) plans with it.
/// </summary>
internal sealed class RoadPlanner
{
    private readonly List<ChartEntry> _entries;
    private readonly IReadOnlyList<ChartEntry> _notes;
    private readonly List<(int Lane, double From, double To)> _path = [];

    /// <param name="entries">The chart being written; hazards and pick-ups are added to it.</param>
    /// <param name="notes">The chart's notes, in time order.</param>
    public RoadPlanner(List<ChartEntry> entries, IReadOnlyList<ChartEntry> notes)
    {
        _entries = entries;
        _notes = notes;
        TracePath();
    }

    /// <summary>The driving line: which lane the car holds when, steering for each note as soon as the one before is behind.</summary>
    private void TracePath()
    {
        double depart = 0;
        int lane = 1;
        foreach (var note in _notes)
        {
            int low = Math.Min(lane, note.Lane), high = Math.Max(lane, note.Lane);
            for (int crossed = low; crossed <= high; crossed++)
                if (crossed != note.Lane) _path.Add((crossed, depart - 0.1, depart + 0.35));
            _path.Add((note.Lane, depart, note.End + 0.1));
            lane = note.Lane;
            depart = note.End;
        }
    }

    private bool PathUses(int lane, double from, double to) => _path.Any(p => p.Lane == lane && p.From < to && p.To > from);

    private bool NearNote(int lane, double time, double clearance) =>
        _notes.Any(n => n.Lane == lane && time > n.Time - clearance && time < n.End + clearance);

    /// <summary>
    /// Puts a hazard at <paramref name="time"/> (rounded to the millisecond) in the lane furthest from the
    /// driving line that is clear of notes, of the line and of other hazards; false when no lane is.
    /// <paramref name="bar"/> turns the order in which equally good lanes are tried, so hazards do not all
    /// stand on one side.
    /// </summary>
    public bool TryPlace(ChartObject kind, double time, int bar, int carType = 0)
    {
        time = Math.Round(time, 3);
        bool car = kind == ChartObject.Car;
        double clearance = car ? PlayabilityRules.TrafficClearance : PlayabilityRules.HazardClearance;
        // A traffic car shares its lane with the player for longer, the slower it closes in.
        double window = car ? 0.9 : 0.3;
        int pathLane = _path.Where(p => p.From <= time && p.To >= time).Select(p => p.Lane).DefaultIfEmpty(1).First();
        foreach (int lane in new[] { 0, 1, 2 }.OrderByDescending(l => Math.Abs(l - pathLane)).ThenBy(l => (l + bar) % 3))
        {
            if (NearNote(lane, time, clearance) || PathUses(lane, time - window, time + window)) continue;
            if (_entries.Any(e => e.Object.IsHazard() && e.Lane == lane && Math.Abs(e.Time - time) < 1.0)) continue;
            _entries.Add(new ChartEntry(time, kind, lane, CarType: carType));
            return true;
        }
        return false;
    }

    /// <summary>A health pick-up in the middle of the first stretch of at least 0.6 s on the line after <paramref name="after"/>.</summary>
    public void PlaceHealthAfter(double after)
    {
        var gap = Holds(0.6).FirstOrDefault(h => h.From >= after);
        if (gap.To > 0) _entries.Add(new ChartEntry(Math.Round((gap.From + gap.To) / 2, 3), ChartObject.Health, gap.Lane));
    }

    /// <summary>A row of coins wherever the line holds a lane for 0.8 s or more, at most one row in 4 s, none beside a health pick-up.</summary>
    public void PlaceCoins()
    {
        double lastCoins = -10;
        foreach (var (lane, from, to) in Holds(0.8))
        {
            if (from - lastCoins < 4 || _entries.Any(e => e.Object == ChartObject.Health && e.Time > from && e.Time < to)) continue;
            for (double t = from + 0.1; t < to - 0.1 && t < from + 1.3; t += 0.25)
                _entries.Add(new ChartEntry(Math.Round(t, 3), ChartObject.Coin, lane));
            lastCoins = from;
        }
    }

    /// <summary>
    /// Stretches in which the line holds a lane: from shortly after leaving a note until shortly
    /// before the next one, in the next note's lane, at least <paramref name="least"/> long.
    /// </summary>
    private IEnumerable<(int Lane, double From, double To)> Holds(double least)
    {
        for (int i = 0; i + 1 < _notes.Count; i++)
        {
            var (a, b) = (_notes[i], _notes[i + 1]);
            double from = a.End + (a.Lane == b.Lane ? 0.3 : 0.45), to = b.Time - 0.3;
            if (to - from >= least && !_entries.Any(e => e.Object.IsHazard() && e.Lane == b.Lane && e.Time > from - 0.6 && e.Time < to + 0.6))
                yield return (b.Lane, from, to);
        }
    }
}
