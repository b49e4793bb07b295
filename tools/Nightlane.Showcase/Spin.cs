namespace Nightlane.Showcase;

/// <summary>Turns its object about its own axes at a steady rate of game time.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond = new(0, 45, 0);

    public override void OnFrame() => Transform.Rotate(degreesPerSecond * World.Time.DeltaTime);
}
