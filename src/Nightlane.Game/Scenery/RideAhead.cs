namespace Nightlane.Game.Scenery;

/// <summary>
/// Keeps a backdrop a fixed distance ahead of the main camera along the road, so the sky never comes
/// nearer however far the car drives.
/// </summary>
public sealed class RideAhead : Behaviour
{
    public float distance = 190f;

    public override void OnFrame()
    {
        if (World.MainCamera is not { } camera) return;
        var p = Transform.Position;
        Transform.Position = p with { Z = camera.Transform.Position.Z + distance };
    }
}
