namespace Nightlane.Game.Scenery;

/// <summary>Asks for 60 frames per second in the level it belongs to.</summary>
public sealed class SetTargetFramerate : Behaviour
{
    public const int targetFrameRate = 60;

    public override void OnCreate() => World.Time.TargetFrameRate = targetFrameRate;
}
