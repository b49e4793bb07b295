using Nightlane.Engine.Animation;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Car.Display;

/// <summary>The display's animation controllers: the meter needles and the turbo-ready label.</summary>
public static class HudAnimations
{
    /// <summary>Needle turn, clockwise from straight up, at a meter level of 0 and of 1.</summary>
    public const float EmptyAngle = -90f;
    public const float FullAngle = 90f;

    public const string NeedleState = "Needle";
    public const string HiddenState = "Hidden";
    public const string ReadyState = "Ready";

    /// <summary>Turns a needle across its half ring as the float <paramref name="parameter"/> goes from 0 to 1.</summary>
    public static AnimationController Needle(string parameter) =>
        new AnimationController(parameter + " Needle").AddState(new AnimationState(NeedleState, 1f, loop: true)
        {
            Apply = (animator, _) =>
            {
                if (animator.GameObject.GetComponent<UiRect>() is { } rect)
                    rect.Rotation = EmptyAngle + (FullAngle - EmptyAngle) * Mathx.Clamp01(animator.GetFloat(parameter));
            },
        });

    /// <summary>Hidden while the bool <paramref name="parameter"/> is false; a pulsing, breathing label while it is true.</summary>
    public static AnimationController ReadyLabel(string parameter) =>
        new AnimationController(parameter)
            .AddState(new AnimationState(HiddenState, 1f, loop: true)
            {
                Apply = (animator, _) => Look(animator, 0f, 1f),
            })
            .AddState(new AnimationState(ReadyState, 0.8f, loop: true)
            {
                Apply = (animator, t) =>
                {
                    var pulse = Mathx.PingPong(t * 2.5f, 1f);
                    Look(animator, 1f, 1f + 0.07f * pulse);
                },
            })
            .AddTransition(new AnimationTransition(HiddenState, ReadyState, a => a.GetBool(parameter)))
            .AddTransition(new AnimationTransition(ReadyState, HiddenState, a => !a.GetBool(parameter)));

    private static void Look(Animator animator, float alpha, float scale)
    {
        if (animator.GameObject.GetComponent<UiRect>() is not { } rect) return;
        rect.Alpha = alpha;
        rect.Scale = scale;
    }
}
