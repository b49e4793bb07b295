using System.Globalization;
using Nightlane.Engine.Input;
using Nightlane.Game.Level;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Interface;
using Nightlane.Game.Track;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Practice;

/// <summary>
/// A level started as a practice: two seconds before the stretch with nothing before it (or after it) on the
/// road, the song stretched to the practice's speed with its pitch kept and the game's clock slowed to match, so
/// notes, traffic and scenery keep time with what is heard. At the stretch's end, or when health runs out
/// (unless it never does), the stretch starts again; with "speed up on a clean pass" a loop without a miss or a
/// loss of health adds five per cent, a loss of health takes five off. The comma and full stop keys slow down
/// or speed up the loops that follow. The display says PRACTICE and the speed.
/// </summary>
public sealed class PracticeRun : Behaviour
{
    public const string ObjectName = "Practice Run";
    public const string LabelName = "Practice Label";
    public const string HintName = "Practice Hint";

    /// <summary>The keys that slow the next loops down and speed them up.</summary>
    public const Key Slower = Key.Comma, Faster = Key.Period;

    public PracticePlan? plan;
    public PracticeDesk? desk;
    public Label? label;
    public Label? hint;

    private NewCarController? _car;
    private bool _lostHealth, _leaving;
    private int _misses, _strikes;
    private int _health = NewCarController.MaxHealth, _seenHealth = NewCarController.MaxHealth;
    private int _nextSpeed;

    /// <summary>
    /// Makes <paramref name="scene"/>, activated and not yet started, a practice of <paramref name="plan"/>: the
    /// stretch's chart, its start, its song at the practice's speed and the game clock to match.
    /// </summary>
    internal static void Begin(Scene scene, PracticeDesk desk, PracticePlan plan, ObjectManager loader)
    {
        var world = scene.World;
        PlayFrom.Apply(world, loader, loader.labelTrack?.Text ?? "", plan.Start, plan.End, keepFinish: false, keepsRecords: false);
        if (Constants.Instance is { } settings)
        {
            settings.practice = true;
            if (settings.song is { } song)
            {
                var clip = desk.Segment.Clip(plan.LevelTitle, plan.Rate);
                song.Clip = clip;
                song.GameObject.Add(new StretchRelease { stream = clip.Stream as StretchStream });
            }
        }
        world.Time.Rate = plan.Rate;
        desk.Loops++;
        var run = scene.Create(ObjectName);
        run.Tag = Tags.DontDelete;
        run.Add(new PracticeRun { plan = plan, desk = desk });
    }

    public override void OnStart()
    {
        _nextSpeed = plan?.SpeedPercent ?? 100;
        // Health runs out only as the practice sees it: the car itself never loses the run (no lose screen), and
        // the practice starts the stretch again instead, unless health is to never run out at all.
        if (Constants.Instance is { } settings) settings.assists = RunAssists.NoFail;
        _car = World.Find(Names.Roadster)?.GetComponent<NewCarController>();
        if (_car is not null)
        {
            _car.NoteJudged += Judged;
            _car.ObstacleStruck += Struck;
        }
        if (World.Find(Names.UICanvas) is { } display)
        {
            label = ScreenLook.Text(display, LabelName, "", 56f, Theme.TurboReady, new UiRect().Pin(0.5f, 0f, 1200f, 70f, 0f, 128f), glow: true);
            hint = ScreenLook.Text(display, HintName, "", 30f, Theme.HudCaption, new UiRect().Pin(0.5f, 0f, 1400f, 42f, 0f, 196f));
            label.GameObject.Tag = hint.GameObject.Tag = Tags.DontDelete;
        }
        Show();
    }

    public override void OnRemoved()
    {
        if (_car is null) return;
        _car.NoteJudged -= Judged;
        _car.ObstacleStruck -= Struck;
    }

    public override void OnFrame()
    {
        if (plan is null || desk is null || _leaving) return;
        World.Time.Rate = plan.Rate;
        var input = World.Input;
        if (input.WasKeyPressed(Slower)) ChangeSpeed(-PracticePlan.SpeedStep);
        if (input.WasKeyPressed(Faster)) ChangeSpeed(PracticePlan.SpeedStep);
        if (_car is not null)
        {
            // Health-ups: the practice's count of health follows the car's upwards.
            if (_car.health > _seenHealth) _health = Math.Min(NewCarController.MaxHealth, _health + _car.health - _seenHealth);
            _seenHealth = _car.health;
        }
        if (Constants.Instance?.song is { } song && song.Time >= LoopEnd(song)) Again();
    }

    /// <summary>Where the loop ends: a moment after the stretch, or just before the song's part runs out (a stretch up to the song's end).</summary>
    private double LoopEnd(AudioPlayer song)
    {
        var end = plan!.End + PracticePlan.PassMargin;
        if (song.Clip is { } clip) end = Math.Min(end, clip.TimelineStart + clip.Length * clip.TimelineRate - 0.05);
        return end;
    }

    private void Judged(GameObject note, NoteJudgement judgement)
    {
        if (judgement != NoteJudgement.Missed) return;
        _misses++;
        LoseHealth(NewCarController.missedNoteDamage);
    }

    private void Struck(GameObject obstacle)
    {
        _strikes++;
        LoseHealth(NewCarController.obstacleDamage);
    }

    /// <summary>The health the run would have by the level's own rules; at none (unless it never runs out) the stretch starts again.</summary>
    private void LoseHealth(int damage)
    {
        _lostHealth = true;
        _health = Math.Max(0, _health - damage);
        _seenHealth = _car?.health ?? _seenHealth;
        if (_health <= 0 && plan is { HealthNeverRunsOut: false }) Again();
    }

    private void ChangeSpeed(int change)
    {
        _nextSpeed = PracticePlan.Speed(_nextSpeed + change);
        SaveKeys.PracticeSpeed.Write(World.Store, _nextSpeed);
        Show();
    }

    /// <summary>The loop is over: the speed of the next is settled and the level starts again.</summary>
    private void Again()
    {
        if (_leaving || plan is null || desk is null) return;
        _leaving = true;
        var next = _nextSpeed;
        // Every miss and every hazard costs health, so a loop is clean or it lost health.
        if (plan.SpeedUpOnCleanPass) next += _lostHealth ? -PracticePlan.SpeedStep : PracticePlan.SpeedStep;
        desk.LastLoop = _lostHealth ? LostText(_misses, _strikes) : "CLEAN PASS";
        desk.SetSpeed(next);
        World.Scenes.Load(World.Scenes.ActiveName);
        World.Time.TimeScale = 1f;
    }

    /// <summary>"HEALTH LOST: 3 MISSED, 1 HAZARD", saying what cost it.</summary>
    private static string LostText(int misses, int strikes)
    {
        var missed = misses > 0 ? string.Create(CultureInfo.InvariantCulture, $"{misses} MISSED") : "";
        var struck = strikes > 0 ? string.Create(CultureInfo.InvariantCulture, $"{strikes} HAZARD{(strikes == 1 ? "" : "S")}") : "";
        return "HEALTH LOST: " + missed + (missed.Length > 0 && struck.Length > 0 ? ", " : "") + struck;
    }

    private void Show()
    {
        if (plan is null || desk is null) return;
        if (label is not null) label.Text = string.Create(CultureInfo.InvariantCulture, $"PRACTICE  {plan.SpeedPercent}%");
        if (hint is null) return;
        var next = _nextSpeed != plan.SpeedPercent ? string.Create(CultureInfo.InvariantCulture, $"  -  NEXT LOOP {_nextSpeed}%") : "";
        var last = desk.LastLoop is { } ended ? "  -  " + ended : "";
        hint.Text = string.Create(CultureInfo.InvariantCulture, $"LOOP {desk.Loops}{last}{next}  -  COMMA SLOWER, FULL STOP FASTER");
    }
}

/// <summary>On the practice's song object: when the loop's level goes, its stretch lets its ring go.</summary>
internal sealed class StretchRelease : Behaviour
{
    public StretchStream? stream;

    public override void OnRemoved() => stream?.Release();
}
