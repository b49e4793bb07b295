namespace Nightlane.Game.Scenery;

/// <summary>Turns its object one degree a frame about its own vertical axis (a display turntable).</summary>
public sealed class SpinObject : Behaviour
{
    public const float degreesPerFrame = 1f;

    public override void OnFrame() => Transform.Rotate(new Vector3(0f, degreesPerFrame, 0f), Space.Self);
}
