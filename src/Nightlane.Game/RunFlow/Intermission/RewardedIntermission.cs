namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// The game's own continue intermission, the desktop's: no advertising network is ever contacted. Getting one
/// ready picks a tip (the game's logo, a tip about play and a ring counting down) and reports it ready from a
/// worker thread; showing it covers the screen for <see cref="Seconds"/> real seconds. Sat through to the end it
/// earns the continue and then closes; closed early, or cut short by the scene ending, it only closes.
/// </summary>
public sealed class RewardedIntermission : IContinueIntermission
{
    /// <summary>Real seconds the intermission lasts.</summary>
    public const double Seconds = 5.0;

    private readonly World _world;
    private readonly Action<Action> _prepareElsewhere;
    private volatile bool _ready;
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

    public event Action? Ready;
    public event Action? Earned;
    public event Action? Closed;

    public bool IsReady => _ready && !_showing;

    /// <summary>Whether an intermission covers the screen now.</summary>
    public bool IsShowing => _showing;

    /// <summary>The tip the next intermission shows.</summary>
    public string NextTip => IntermissionLayer.Tips[Math.Max(0, Volatile.Read(ref _tipIndex)) % IntermissionLayer.Tips.Count];

    public void Prepare()
    {
        // Reported off the game thread, as any intermission may report: the game's handlers of it only raise flags.
        _prepareElsewhere(() =>
        {
            Interlocked.Increment(ref _tipIndex);
            _ready = true;
            Ready?.Invoke();
        });
    }

    public void Show()
    {
        if (!IsReady || _world.ActiveScene is null) return;
        _ready = false;
        _showing = true;
        var player = IntermissionLayer.Build(_world, NextTip);
        player.service = this;
    }

    /// <summary>The intermission ended: sat through to the end (<paramref name="watched"/>) or closed before.</summary>
    internal void Ended(bool watched)
    {
        if (!_showing) return;
        _showing = false;
        if (watched) Earned?.Invoke();
        Closed?.Invoke();
    }
}
