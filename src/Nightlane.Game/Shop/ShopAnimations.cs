/*
 * Builds a two-state controller whose states write a turn and a scale to the animated object's
 * UiRect; the trigger starts the shake, and its end leads back to rest, which holds turn 0 and
 * scale 1.
 */
using Nightlane.Engine.Animation;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>The price tag's controller: at rest, and a short decaying shake on the trigger "Jiggle".</summary>
public static class ShopAnimations
{
    public const string RestState = "Rest";
    public const string JiggleState = "Jiggle";
    public const string JiggleTrigger = "Jiggle";
    public const float JiggleSeconds = 0.45f;

    public static AnimationController PriceTag() =>
        new AnimationController("Price Tag")
            .AddState(new AnimationState(RestState, 1f, loop: true) { Apply = (a, _) => Look(a, 0f, 1f) })
            .AddState(new AnimationState(JiggleState, JiggleSeconds)
            {
                Apply = (a, t) =>
                {
                    // Falls from 1 to 0 across the shake, so it meets the rest pose without a
                    // jump; at t = 0.225 the turn stays within 6 and the scale is 1.075.
                    var left = 1f - t / JiggleSeconds;
                    Look(a, MathF.Sin(t * 50f) * 12f * left, 1f + 0.15f * left);
                },
            })
            .OnTrigger(null, JiggleState, JiggleTrigger)
            .AddTransition(new AnimationTransition(JiggleState, RestState, AtEnd: true));

    private static void Look(Animator animator, float turn, float scale)
    {
        if (animator.GameObject.GetComponent<UiRect>() is not { } rect) return;
        rect.Rotation = turn;
        rect.Scale = scale;
    }
}
