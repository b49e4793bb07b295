using Nightlane.Engine.Scenes;
using Nightlane.Game.Level;
using Nightlane.Game.Replays;
using Nightlane.Game.Track;

namespace Nightlane.Game.Practice;

/// <summary>
/// The practice of one world: the stretch being practised with its speed now, its song part made in the
/// background when it begins, and the loops so far. While it lasts every start of its level is a practice of
/// it (see <see cref="PracticeRun"/>); any other scene ends it. Nothing of a practice is kept: no records, no
/// coins, no replays.
/// </summary>
public sealed class PracticeDesk
{
    private Task<PracticeSegment>? _segment;

    public static PracticeDesk Of(World world) => world.Local<PracticeDesk>();

    /// <summary>The stretch practised and its speed now; null when there is no practice.</summary>
    public PracticePlan? Plan { get; private set; }

    /// <summary>Loops started since the practice began.</summary>
    public int Loops { get; internal set; }

    /// <summary>How the loop before ended ("CLEAN PASS", or "HEALTH LOST: 3 MISSED, 1 HAZARD"); null before the first ended.</summary>
    public string? LastLoop { get; internal set; }

    /// <summary>Whether the song part is made and the level can start.</summary>
    public bool Ready => _segment is { IsCompletedSuccessfully: true };

    /// <summary>
    /// Every level scene of <paramref name="world"/> from now on is looked at as it starts: the practised level
    /// becomes its practice; any other ends the practice, and a run of the player's is offered "PRACTICE FROM HERE".
    /// </summary>
    public static void Install(World world)
    {
        world.Scenes.Activated += Of(world).Activated;
    }

    /// <summary>Begins practising <paramref name="plan"/>: its song part is made in the background (see <see cref="Ready"/>).</summary>
    public void Begin(World world, PracticePlan plan)
    {
        var level = LevelCatalogue.For(world).Find(plan.LevelTitle) ?? throw new ArgumentException($"no level \"{plan.LevelTitle}\"", nameof(plan));
        var same = Plan is { } before && before.LevelTitle == plan.LevelTitle && before.Start == plan.Start && before.End == plan.End;
        Plan = plan;
        Loops = 0;
        LastLoop = null;
        ReplayDesk.Of(world).KeepsRuns = false;
        if (!same || _segment is null || _segment.IsFaulted)
            // A second or two of work on a thread of its own, so the shared pool stays free for the song and the rest.
            _segment = Task.Factory.StartNew(() => PracticeSegment.Make(level, plan.LeadStart, plan.End + PracticeSegment.Tail),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Waits for the song part (a level start that cannot wait has already checked <see cref="Ready"/>).</summary>
    public PracticeSegment Segment => (_segment ?? throw new InvalidOperationException("no practice has begun")).Result;

    /// <summary>The speed of the loops from the next on.</summary>
    public void SetSpeed(int percent)
    {
        if (Plan is { } plan) Plan = plan.AtSpeed(percent);
    }

    /// <summary>Ends the practice: the game clock at its own speed again, and runs kept again.</summary>
    public void End(World world)
    {
        Plan = null;
        _segment = null;
        Loops = 0;
        world.Time.Rate = 1.0;
        ReplayDesk.Of(world).KeepsRuns = true;
    }

    private void Activated(Scene scene)
    {
        var world = scene.World;
        var loader = world.FindBehaviour<ObjectManager>();
        if (loader is null || Plan is not { } plan || scene.Name != plan.LevelTitle)
        {
            if (Plan is not null) End(world);
            if (loader is not null) PracticeFromHere.Add(world);
            return;
        }
        PracticeRun.Begin(scene, this, plan, loader);
    }
}
