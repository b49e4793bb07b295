using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// Fades a screen layer in whenever it is shown, over a short span of real time (an end screen appears with
/// game time stopped), and sets it back to unseen when it is hidden. It changes only the layer's opacity:
/// what is shown, the time scale and every saved write stay as the screen's own behaviour made them. While
/// the layer is wholly transparent its buttons cannot be pressed by pointer or key, as no unseen button can.
/// </summary>
public sealed class ScreenFadeIn : Behaviour
{
    public const float Seconds = 0.35f;

    /// <summary>The layer's root, whose opacity is faded.</summary>
    public UiRect? layer;

    private float _shownFor;

    public override void OnStart()
    {
        if (layer is not null && !ScreenLayer.IsShown(GameObject)) layer.Alpha = 0f;
    }

    public override void OnFrame()
    {
        if (layer is null) return;
        if (!ScreenLayer.IsShown(GameObject))
        {
            _shownFor = 0f;
            layer.Alpha = 0f;
            return;
        }
        _shownFor += World.Time.UnscaledDeltaTime;
        layer.Alpha = AlphaAfter(_shownFor);
    }

    /// <summary>The opacity after <paramref name="seconds"/> of being shown: a smooth rise to 1.</summary>
    public static float AlphaAfter(float seconds)
    {
        var x = Math.Clamp(seconds / Seconds, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
