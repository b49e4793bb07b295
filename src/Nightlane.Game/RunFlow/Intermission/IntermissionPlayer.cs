using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// Plays one rewarded intermission on its own layer: the ring empties and the seconds count down in real
/// time (game time stands still behind it); the close button ends it early without the reward. It tells
/// its service how it ended and then removes its layer; a scene that ends under it closes it unwatched.
/// </summary>
public sealed class IntermissionPlayer : Behaviour
{
    public RewardedIntermission? service;
    public List<Image> ring = new();
    public Label? secondsText;
    public Button? closeButton;
    public double seconds = RewardedIntermission.Seconds;

    /// <summary>Real seconds shown so far.</summary>
    public double Elapsed { get; private set; }

    private float _heldTimeScale = 1f;
    private bool _ended;

    public override void OnStart()
    {
        closeButton?.AddClick(() => End(watched: false));
        World.FindBehaviour<ButtonShortcuts>()?.Bind(GameActions.Pause, closeButton);
        _heldTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        Show();
    }

    public override void OnFrame()
    {
        if (_ended) return;
        Elapsed += World.Time.UnscaledDeltaTime;
        if (Elapsed >= seconds) End(watched: true);
        else Show();
    }

    public override void OnRemoved()
    {
        if (!_ended) Finish(watched: false, restoreTime: false);
    }

    private void Show()
    {
        var left = Math.Max(0, seconds - Elapsed);
        if (secondsText is not null) secondsText.Text = ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        var lit = (int)Math.Ceiling(left / seconds * ring.Count);
        for (var i = 0; i < ring.Count; i++) ring[i].Rect.Alpha = i < lit ? 1f : 0.15f;
    }

    private void End(bool watched)
    {
        if (_ended) return;
        Finish(watched, restoreTime: true);
        ScreenLayer.Show(GameObject, false);
        World.Destroy(GameObject);
    }

    private void Finish(bool watched, bool restoreTime)
    {
        _ended = true;
        if (restoreTime) World.Time.TimeScale = _heldTimeScale;
        service?.Ended(watched);
    }
}
