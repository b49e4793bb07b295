using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Track;

namespace Nightlane.Game.Car.Display;

/// <summary>
/// What a player sees of every hit and miss, on a screen layer of its own under the display: the points of
/// a scoring note rising from it (a long note's segments add up in one figure), a short flourish under the
/// streak at each milestone, a brief red mark at the lane of a missed note, and a small shake of the
/// display when the car strikes an obstacle. Every object is made at level start and reused; nothing here
/// carries a tag a rule reads, and nothing covers the road ahead of the car.
/// </summary>
public sealed class RunFeedback : Behaviour
{
    public const float PopupSeconds = 0.6f;
    public const float PopupRise = 70f;

    /// <summary>A scoring note in the same lane this soon after the last adds its points to the same figure.</summary>
    public const float PopupMergeSeconds = 0.3f;

    public const float MilestoneSeconds = 1.1f;
    public const float MissMarkSeconds = 0.45f;
    public const float ShakeSeconds = 0.35f;
    public const float ShakeReach = 14f;

    /// <summary>Streaks that earn a flourish: these, then every further hundred.</summary>
    public static readonly int[] Milestones = [10, 25, 50, 100];

    /// <summary>Reused figures: set up in the scene.</summary>
    public Label[] popups = [];
    public Image[] missMarks = [];
    public Label? milestone;

    /// <summary>The display's blocks that shake on an obstacle hit.</summary>
    public UiRect[] shaken = [];

    private NewCarController? _car;
    private float[] _popupAge = [];
    private int[] _popupLane = [];
    private int[] _popupPoints = [];
    private Vector2[] _popupAt = [];
    private float[] _markAge = [];
    private Vector2[] _shakenRest = [];
    private float _milestoneAge = float.MaxValue;
    private float _shakeAge = float.MaxValue;
    private int _nextPopup;
    private int _nextMark;

    private static readonly Dictionary<int, string> PointTexts = new();
    private static readonly Dictionary<int, string> StreakTexts = new();

    public override void OnStart()
    {
        _popupAge = Filled(popups.Length, float.MaxValue);
        _popupLane = new int[popups.Length];
        _popupPoints = new int[popups.Length];
        _popupAt = new Vector2[popups.Length];
        _markAge = Filled(missMarks.Length, float.MaxValue);
        _shakenRest = new Vector2[shaken.Length];
        for (var i = 0; i < shaken.Length; i++) _shakenRest[i] = shaken[i].Position;
        foreach (var p in popups) p.Rect.Alpha = 0f;
        foreach (var m in missMarks) m.Rect.Alpha = 0f;
        if (milestone is not null) milestone.Rect.Alpha = 0f;
    }

    public override void OnFrame()
    {
        if (_car is null || !_car.GameObject.Exists()) Attach();
        var dt = World.Time.DeltaTime;
        AgePopups(dt);
        AgeMarks(dt);
        AgeMilestone(dt);
        Shake(dt);
    }

    public static bool IsMilestone(int streak) =>
        Array.IndexOf(Milestones, streak) >= 0 || (streak > Milestones[^1] && streak % 100 == 0);

    private void Attach()
    {
        var car = World.Find(Names.Roadster)?.GetComponent<NewCarController>();
        if (car is null) return;
        _car = car;
        car.NoteJudged += OnNoteJudged;
        car.NoteScored += OnNoteScored;
        car.ObstacleStruck += _ => _shakeAge = 0f;
    }

    private void OnNoteJudged(GameObject note, NoteJudgement judgement)
    {
        if (judgement == NoteJudgement.Missed) OnNoteMissed(note);
        else OnNoteHit(note, judgement == NoteJudgement.SpecialHit);
    }

    private void OnNoteHit(GameObject note, bool special)
    {
        var display = _car?.UICanvas.Exists() == true ? _car.UICanvas!.GetComponent<UIDisplay>() : null;
        if (display is null || milestone is null || !IsMilestone(display.noteStreak)) return;
        milestone.Text = Cached(StreakTexts, display.noteStreak, n => n.ToString(CultureInfo.InvariantCulture) + " STREAK!");
        _milestoneAge = 0f;
    }

    private void OnNoteScored(GameObject note, int points)
    {
        if (popups.Length == 0) return;
        var lane = (int)TrackGeometry.LaneAt(note.Transform.Position.X);
        var turbo = points == NewCarController.TurboNotePoints;
        var colour = turbo ? Theme.TurboPoints : note.Tag == Tags.SpecialCollectHit ? Theme.SpecialPoints : Theme.Points;
        for (var i = 0; i < popups.Length; i++)
        {
            if (_popupLane[i] != lane || _popupAge[i] > PopupMergeSeconds) continue;
            _popupPoints[i] += points;
            _popupAge[i] = 0f;
            popups[i].Text = Cached(PointTexts, _popupPoints[i], PointsText);
            return;
        }
        var slot = _nextPopup;
        _nextPopup = (_nextPopup + 1) % popups.Length;
        // Low, at the note's place under the car's tail: rising over the car, never up into the road ahead.
        var p = note.Transform.Position;
        if (ScreenPoint(new Vector3(p.X, 0.2f, p.Z - 1f)) is not { } at) return;
        _popupAge[slot] = 0f;
        _popupLane[slot] = lane;
        _popupPoints[slot] = points;
        _popupAt[slot] = at;
        popups[slot].Text = Cached(PointTexts, points, PointsText);
        popups[slot].Color = colour;
    }

    private void OnNoteMissed(GameObject note)
    {
        if (missMarks.Length == 0 || _car is null) return;
        var lane = TrackGeometry.LaneAt(note.Transform.Position.X);
        var road = new Vector3(TrackGeometry.LaneX(lane), 0.1f, _car.Transform.Position.Z + 2f);
        if (ScreenPoint(road) is not { } at) return;
        var mark = missMarks[_nextMark];
        _markAge[_nextMark] = 0f;
        mark.Rect.Position = at;
        _nextMark = (_nextMark + 1) % missMarks.Length;
    }

    private void AgePopups(float dt)
    {
        for (var i = 0; i < popups.Length; i++)
        {
            if (_popupAge[i] >= PopupSeconds)
            {
                popups[i].Rect.Alpha = 0f;
                _popupLane[i] = -1;
                continue;
            }
            _popupAge[i] += dt;
            var f = Math.Clamp(_popupAge[i] / PopupSeconds, 0f, 1f);
            var rect = popups[i].Rect;
            rect.Position = _popupAt[i] - new Vector2(0f, PopupRise * (1f - (1f - f) * (1f - f)));
            rect.Alpha = 1f - f * f;
            rect.Scale = 1f + 0.3f * MathF.Max(0f, 1f - f * 6f);
        }
    }

    private void AgeMarks(float dt)
    {
        for (var i = 0; i < missMarks.Length; i++)
        {
            if (_markAge[i] >= MissMarkSeconds)
            {
                missMarks[i].Rect.Alpha = 0f;
                continue;
            }
            _markAge[i] += dt;
            var f = Math.Clamp(_markAge[i] / MissMarkSeconds, 0f, 1f);
            missMarks[i].Rect.Alpha = 1f - f;
            missMarks[i].Rect.Scale = 1f + 0.25f * f;
        }
    }

    private void AgeMilestone(float dt)
    {
        if (milestone is null) return;
        if (_milestoneAge >= MilestoneSeconds)
        {
            milestone.Rect.Alpha = 0f;
            return;
        }
        _milestoneAge += dt;
        var f = Math.Clamp(_milestoneAge / MilestoneSeconds, 0f, 1f);
        milestone.Rect.Alpha = f < 0.7f ? 1f : 1f - (f - 0.7f) / 0.3f;
        milestone.Rect.Scale = 1f + 0.5f * MathF.Max(0f, 1f - f * 5f);
    }

    private void Shake(float dt)
    {
        if (shaken.Length == 0) return;
        var offset = Vector2.Zero;
        if (_shakeAge < ShakeSeconds)
        {
            _shakeAge += dt;
            var reach = ShakeReach * MathF.Max(0f, 1f - _shakeAge / ShakeSeconds);
            offset = new Vector2(MathF.Sin(_shakeAge * 170f), MathF.Cos(_shakeAge * 195f)) * reach;
        }
        for (var i = 0; i < shaken.Length; i++) shaken[i].Position = _shakenRest[i] + offset;
    }

    /// <summary>A world point in the layer's reference pixels; null behind the camera.</summary>
    private Vector2? ScreenPoint(Vector3 world)
    {
        if (World.MainCamera is not { } camera) return null;
        var input = World.Input;
        var layer = UiLayout.LayerRect(input.ScreenWidth, input.ScreenHeight);
        var p = camera.WorldToViewport(world, layer.Width / layer.Height);
        if (p.Z <= 0f) return null;
        return new Vector2(p.X * layer.Width, p.Y * layer.Height);
    }

    private static string PointsText(int points) => "+" + points.ToString(CultureInfo.InvariantCulture);

    /// <summary>Texts are made once per value, so a run's frames allocate nothing for them.</summary>
    private static string Cached(Dictionary<int, string> cache, int value, Func<int, string> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(value, out var text)) cache[value] = text = make(value);
            return text;
        }
    }

    private static float[] Filled(int length, float value)
    {
        var array = new float[length];
        Array.Fill(array, value);
        return array;
    }
}
