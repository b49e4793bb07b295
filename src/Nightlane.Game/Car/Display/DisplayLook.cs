using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Car.Display;

/// <summary>
/// The look of the display's turbo button, which follows the display's state without touching it: dim and
/// grey while turbo cannot start, and from the ready level on bright, glowing and pulsing with the kick of
/// the music (the lowest spectrum band of the sky, relative to its loudest so far). A click does what it
/// always did; only the colours change.
/// </summary>
public sealed class DisplayLook : Behaviour
{
    /// <summary>Share of the gap to the beat level closed per frame: a quick rise, still smooth.</summary>
    public const float BeatShare = 0.35f;

    public UIDisplay? display;
    public Button? turboButton;
    public Image? turboGlow;

    private AudioVisualizer? _sky;
    private float _beat;

    public override void OnFrame()
    {
        if (display is null || turboButton is null) return;
        if (_sky is null || !_sky.GameObject.Exists()) _sky = World.Find(LevelScenery.SkyName)?.GetComponent<AudioVisualizer>();

        var ready = display.currentPercent >= UIDisplay.activationThreshold;
        _beat = Smoothing.PerFrame(_beat, KickLevel(), BeatShare);
        var rect = turboButton.Rect;
        if (!ready)
        {
            turboButton.Color = Theme.TurboDeadButton;
            turboButton.TextColor = Theme.TurboDeadText;
            rect.Scale = 1f;
            if (turboGlow is not null) turboGlow.Color = Color.Clear;
            return;
        }

        var pulse = _beat;
        turboButton.Color = Color.Lerp(Theme.TurboReadyButton, Theme.TurboPulseButton, 0.45f * pulse);
        turboButton.TextColor = Theme.TurboReadyText;
        rect.Scale = 1f + 0.07f * pulse;
        if (turboGlow is not null) turboGlow.Color = Theme.TurboGlow.WithAlpha(0.45f + 0.55f * pulse);
    }

    /// <summary>The kick band's level against its loudest so far, 0..1; 0 before the sky has heard anything.</summary>
    private float KickLevel()
    {
        if (_sky is null) return 0f;
        var level = _sky.frequencyBinary[0];
        return float.IsFinite(level) ? Mathx.Clamp01(level) : 0f;
    }
}
