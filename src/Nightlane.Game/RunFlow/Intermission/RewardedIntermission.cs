using Nightlane.Engine.Platform;

namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// The rewarded video of the desktop game: no advertising network is ever contacted. A load prepares a short
/// intermission (the game's logo, a tip about play and a ring counting down) and reports it loaded from a
/// worker thread; showing it covers the screen for <see cref="Seconds"/> real seconds. Played to the end it
/// earns the reward and then closes; closed early, or cut short by the scene ending, it only closes.
/// </summary>
public sealed class RewardedIntermission : IRewardedVideoService
{
    /// <summary>Real seconds the intermission lasts.</summary>
    public const double Seconds = 5.0;

    public const string RewardType = "continue";

    private readonly World _world;
    private readonly Action<Action> _prepareElsewhere;
    private volatile bool _loaded;
    private volatile bool _showing;
    private int _tipIndex = -1;

    /// <summary>
    /// The intermission of <paramref name="world"/>; <paramref name="prepareElsewhere"/> runs a preparation off the
    /// game thread (on the thread pool unless given).
    /// </summary>
    public RewardedIntermission(World world, Action<Action>? prepareElsewhere = null)
    {
        _world = world;
        _prepareElsewhere = prepareElsewhere ?? (static prepare => Task.Run(prepare));
    }

    public event EventHandler? Loaded;
    public event EventHandler<string>? FailedToLoad;
    public event EventHandler? Shown;
    public event EventHandler<RewardedVideoReward>? Rewarded;
    public event EventHandler? Closed;

    public bool PausesGameWhileShowing { get; set; }

    public bool IsLoaded => _loaded && !_showing;

    /// <summary>Whether an intermission covers the screen now.</summary>
    public bool IsShowing => _showing;

    /// <summary>The tip the next intermission shows.</summary>
    public string NextTip => IntermissionLayer.Tips[Math.Max(0, Volatile.Read(ref _tipIndex)) % IntermissionLayer.Tips.Count];

    public void Initialize(Action? completed) => completed?.Invoke();

    public void Load(RewardedVideoRequest request, string unitId)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            FailedToLoad?.Invoke(this, "no unit to load for");
            return;
        }
        // Prepared off the game thread, as a network's video would be: the loaded event comes from there.
        _prepareElsewhere(() =>
        {
            Interlocked.Increment(ref _tipIndex);
            _loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        if (!IsLoaded || _world.ActiveScene is null) return;
        _loaded = false;
        _showing = true;
        var player = IntermissionLayer.Build(_world, NextTip);
        player.service = this;
        Shown?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The intermission ended: played to the end (<paramref name="watched"/>) or closed before.</summary>
    internal void Ended(bool watched)
    {
        if (!_showing) return;
        _showing = false;
        if (watched) Rewarded?.Invoke(this, new RewardedVideoReward(RewardType, 1));
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
