using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>The outcome of driving a chart: what a careful player meets, or why a chart cannot be driven.</summary>
public sealed record PlayabilityReport(
    IReadOnlyList<string> Problems,
    int Notes,
    int NotesHit,
    int Hazards,
    int HazardsTouched,
    int Pickups,
    int PickupsTaken)
{
    public bool Playable => Problems.Count == 0;
}

/// <summary>
/// Drives a chart as a careful player would, frame by frame with the car's own glide, at the lowest
/// and the highest run speed, and reports every note that cannot be reached in time and every
/// hazard that the path to the next note cannot avoid, and anything charted at or after the finish.
/// </summary>
/// <remarks>
/// The player is modelled as someone who, once a note is behind them, steers for the lane of the
/// next note at the earliest frame from which the glide there touches no hazard. Gaps are checked
/// first against <see cref="PlayabilityRules.SecondsPerLaneStep"/>: a chart is fair only if a human
/// has that long per lane, however fast the glide itself would be.
/// </remarks>
public static class PlayabilityChecker
{
    private const double Frame = 1.0 / PlayabilityRules.FramesPerSecond;

    public static PlayabilityReport Check(IReadOnlyList<ChartEntry> entries)
    {
        var problems = new List<string>();
        var notes = entries.Where(e => e.Object.IsNote()).OrderBy(e => e.Time).ToArray();
        CheckGaps(notes, problems);
        CheckClearances(entries, notes, problems);
        CheckFinish(entries, problems);

        int hit = int.MaxValue, touched = 0, taken = int.MaxValue;
        foreach (float speed in PlayabilityRules.Speeds)
        {
            var drive = new Drive(entries, notes, speed, problems);
            drive.Run();
            hit = Math.Min(hit, drive.NotesHit);
            touched = Math.Max(touched, drive.HazardsTouched);
            taken = Math.Min(taken, drive.PickupsTaken);
        }
        int hazards = entries.Count(e => e.Object.IsHazard());
        int pickups = entries.Count(e => e.Object is ChartObject.Health or ChartObject.Coin);
        return new PlayabilityReport(problems.Distinct().ToArray(), notes.Length, hit, hazards, touched, pickups, taken);
    }

    /// <summary>The run ends at the finish the car reaches first: anything charted at it or after it would count for nothing.</summary>
    private static void CheckFinish(IReadOnlyList<ChartEntry> entries, List<string> problems)
    {
        var finish = entries.Where(e => e.Object == ChartObject.Finish).Select(e => e.Time).DefaultIfEmpty(double.PositiveInfinity).Min();
        foreach (var entry in entries)
            if (entry.Object != ChartObject.Finish && FinishPlacement.NoteEnd(entry) >= finish)
                problems.Add($"{entry.Time:0.###}: {entry.Object} at or after the finish at {finish:0.###}");
    }

    private static void CheckGaps(ChartEntry[] notes, List<string> problems)
    {
        int lane = 1;
        double free = 0;
        foreach (var note in notes)
        {
            int steps = Math.Abs(note.Lane - lane);
            if (note.Time - free < steps * PlayabilityRules.SecondsPerLaneStep - 1e-6)
                problems.Add($"{note.Time:0.###}: {steps} lane(s) to travel in {note.Time - free:0.###} s");
            if (note.Time < free - 1e-6)
                problems.Add($"{note.Time:0.###}: a note starts while a long note is still held");
            lane = note.Lane;
            free = Math.Max(free, note.End);
        }
    }

    private static void CheckClearances(IReadOnlyList<ChartEntry> entries, ChartEntry[] notes, List<string> problems)
    {
        foreach (var hazard in entries.Where(e => e.Object.IsHazard()))
        {
            double clearance = hazard.Object == ChartObject.Car ? PlayabilityRules.TrafficClearance : PlayabilityRules.HazardClearance;
            foreach (var note in notes)
            {
                if (note.Lane != hazard.Lane) continue;
                bool near = hazard.Time > note.Time - clearance && hazard.Time < note.End + clearance;
                if (near) problems.Add($"{hazard.Time:0.###}: {hazard.Object} in the lane of the note at {note.Time:0.###}");
            }
        }
    }

    /// <summary>One drive through the level at a constant run speed.</summary>
    private sealed class Drive(IReadOnlyList<ChartEntry> entries, ChartEntry[] notes, float speed, List<string> problems)
    {
        private readonly ChartEntry[] _hazards = entries.Where(e => e.Object.IsHazard()).OrderBy(e => e.Time).ToArray();
        private readonly ChartEntry[] _pickups = entries.Where(e => e.Object is ChartObject.Health or ChartObject.Coin).OrderBy(e => e.Time).ToArray();
        private readonly HashSet<int> _touched = [];
        private readonly HashSet<int> _taken = [];

        public int NotesHit { get; private set; }
        public int HazardsTouched => _touched.Count;
        public int PickupsTaken => _taken.Count;

        public void Run()
        {
            double t = 0;
            float x = 0;
            int target = 1;
            foreach (var note in notes)
            {
                // Earliest steering frame for which the glide there is clean and reaches the note in time.
                double press = t;
                bool done = false;
                for (; press <= note.Time + 0.05; press += Frame)
                {
                    if (TryLeg(t, x, target, press, note, out _, out _, commit: false))
                    {
                        TryLeg(t, x, target, press, note, out t, out x, commit: true);
                        done = true;
                        break;
                    }
                }
                if (!done)
                {
                    problems.Add($"{note.Time:0.###}: at speed {speed} no clean path reaches the note in the {ChartWords.Lanes[note.Lane].ToLowerInvariant()} lane");
                    // Carry on from the note as if the player had been there, to judge the rest.
                    TryLeg(t, x, target, t, note, out t, out x, commit: true, ignoreHazards: true);
                }
                target = note.Lane;
            }
        }

        /// <summary>
        /// Drives from time <paramref name="from"/> (car at <paramref name="x"/>, steering for <paramref name="lane"/>),
        /// switches to the note's lane at <paramref name="press"/>, and holds it until the note (or a long note's end) is behind.
        /// </summary>
        private bool TryLeg(double from, float x, int lane, double press, ChartEntry note, out double endTime, out float endX,
            bool commit, bool ignoreHazards = false)
        {
            double end = note.End + 2 * Frame;
            bool hitNote = false;
            bool contact = false;
            float margin = PlayabilityRules.MarginOf(note.Object);
            var head = PlayabilityRules.VolumeOf(note, speed);
            int steer = lane;
            for (double t = from; t <= end; t += Frame)
            {
                if (t >= press) steer = note.Lane;
                x = Smoothing.PerFrame(x, PlayabilityRules.LaneX(steer), PlayabilityRules.LaneGlide);

                if (!ignoreHazards && TouchesHazard(t, x, commit)) { endTime = t; endX = x; return false; }
                if (commit) TakePickups(t, x);

                // The head of the note: the first frame of contact decides whether it counts.
                if (!contact && Overlaps(t, x, note.Time, note.Lane, head, 1f))
                {
                    contact = true;
                    double nearEndBehind = (t - note.Time) * speed - (head.Centre.Z - head.HalfLength);
                    hitNote = nearEndBehind < margin;
                }
                if (note.Object.IsLong() && t >= note.Time && t <= note.End && !Across(x, note.Lane, PlayabilityRules.SegmentVolume))
                {
                    endTime = t; endX = x;
                    return false; // drifted off a long note before its end
                }
            }
            endTime = end;
            endX = x;
            if (commit && hitNote) NotesHit++;
            return hitNote;
        }

        /// <summary>
        /// Whether the car, at <paramref name="x"/> at time <paramref name="t"/>, touches a volume in a lane that
        /// reaches the car's place at <paramref name="key"/>, closing on it at a share of the run speed.
        /// </summary>
        private bool Overlaps(double t, float x, double key, int lane, ContactBox volume, float closing)
        {
            var car = PlayabilityRules.CarVolume;
            bool along = Math.Abs((key - t) * speed * closing + volume.Centre.Z - car.Centre.Z) < car.HalfLength + volume.HalfLength;
            return Across(x, lane, volume) && along;
        }

        /// <summary>Whether the car at <paramref name="x"/> is alongside a volume in a lane.</summary>
        private static bool Across(float x, int lane, ContactBox volume)
        {
            var car = PlayabilityRules.CarVolume;
            return Math.Abs(x + car.Centre.X - (PlayabilityRules.LaneX(lane) + volume.Centre.X)) < car.HalfWidth + volume.HalfWidth;
        }

        private bool TouchesHazard(double t, float x, bool commit)
        {
            bool any = false;
            for (int i = 0; i < _hazards.Length; i++)
            {
                var h = _hazards[i];
                if (h.Time > t + 3) break;
                if (h.Time < t - 3) continue;
                // A traffic car drives on ahead, so the player closes on it more slowly than on a standing hazard.
                float closing = h.Object == ChartObject.Car ? 1f - PlayabilityRules.TrafficSpeedShare(h.CarType) : 1f;
                bool touches = Overlaps(t, x, h.Time, h.Lane, PlayabilityRules.VolumeOf(h, speed), closing);
                if (!touches) continue;
                any = true;
                if (commit) _touched.Add(i);
            }
            return any;
        }

        private void TakePickups(double t, float x)
        {
            for (int i = 0; i < _pickups.Length; i++)
            {
                var p = _pickups[i];
                if (p.Time > t + 1) break;
                if (Overlaps(t, x, p.Time, p.Lane, PlayabilityRules.VolumeOf(p, speed), 1f)) _taken.Add(i);
            }
        }
    }
}
