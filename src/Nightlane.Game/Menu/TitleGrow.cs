using Nightlane.Engine.Ui;

namespace Nightlane.Game.Menu;

/// <summary>
/// The title's animation: it grows from nothing to full size, overshooting a little before it settles,
/// over <see cref="Duration"/> seconds of game time.
/// </summary>
public sealed class TitleGrow : Behaviour
{
    public const float Duration = 1.6f;

    /// <summary>How far past full size the growth swings (a share of full size).</summary>
    public const float Overshoot = 0.08f;

    private float _elapsed;

    public override void OnStart() => SetScale(0f);

    public override void OnFrame()
    {
        if (_elapsed >= Duration) return;
        _elapsed = MathF.Min(Duration, _elapsed + World.Time.DeltaTime);
        SetScale(Curve(_elapsed / Duration));
    }

    /// <summary>Scale at a share t of the animation: an ease-out that swings past 1 and comes back.</summary>
    public static float Curve(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var ease = 1f - MathF.Pow(1f - t, 3f);
        return ease + Overshoot * MathF.Sin(MathF.PI * ease) * t;
    }

    private void SetScale(float s) => (GameObject.GetComponent<UiRect>() ?? GameObject.Add(new UiRect())).Scale = s;
}
