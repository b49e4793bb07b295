using Nightlane.Game.Car;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// What one run did along its song, for the strip of the end screens: every note with its song time and
/// how it went, the health as it stood along the song, and the longest streak. It changes no rule of the
/// game and is never saved.
/// </summary>
public sealed class RunTrace
{
    private readonly List<(double Time, NoteMark Mark)> _notes = new();
    // Room for the health changes of a hard run, so sampling never grows the list in the middle of a level.
    private readonly List<(double Time, int Health)> _health = new(1024);
    private readonly Dictionary<GameObject, int> _index = new();

    /// <summary>Song seconds at which the strip begins (the level's start) and ends (the finish).</summary>
    public double Start { get; set; }

    public double End { get; set; }

    public int LongestStreak { get; private set; }

    public IReadOnlyList<(double Time, NoteMark Mark)> Notes => _notes;
    public IReadOnlyList<(double Time, int Health)> Health => _health;

    public int HitCount => _notes.Count(n => n.Mark == NoteMark.Hit);

    /// <summary>Notes hit out of the chart's, in whole per cent (rounded down; 0 for a chart without notes).</summary>
    public static int PercentHit(int hit, int noteCount) => noteCount <= 0 ? 0 : (int)(100L * hit / noteCount);

    public void AddNote(GameObject note, double time)
    {
        if (_index.ContainsKey(note)) return;
        _index[note] = _notes.Count;
        _notes.Add((time, NoteMark.NotReached));
    }

    /// <summary>A note at a song time that no run will judge (a strip of the chart alone).</summary>
    public void AddNote(double time, NoteMark mark) => _notes.Add((time, mark));

    /// <summary>A note was dealt with; the first judgement stands.</summary>
    public void Judge(GameObject note, NoteJudgement judgement)
    {
        if (!_index.TryGetValue(note, out var i) || _notes[i].Mark != NoteMark.NotReached) return;
        _notes[i] = (_notes[i].Time, judgement == NoteJudgement.Missed ? NoteMark.Missed : NoteMark.Hit);
    }

    /// <summary>
    /// The health at a song time; samples that do not move forward in time replace the last one. The line is
    /// drawn in steps, so a run of equal values needs only its first and last sample: an unchanged health
    /// moves the newest sample forward instead of adding one, and the list grows only when health changes.
    /// </summary>
    public void SampleHealth(double time, int health)
    {
        if (_health.Count > 0 && time <= _health[^1].Time)
        {
            _health[^1] = (_health[^1].Time, health);
            return;
        }
        if (_health.Count >= 2 && _health[^1].Health == health && _health[^2].Health == health)
        {
            _health[^1] = (time, health);
            return;
        }
        _health.Add((time, health));
    }

    public void SeeStreak(int streak) => LongestStreak = Math.Max(LongestStreak, streak);
}
