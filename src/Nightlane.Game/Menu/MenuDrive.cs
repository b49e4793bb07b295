namespace Nightlane.Game.Menu;

/// <summary>
/// Drives the menu's camera rig down the backdrop city at a cruising speed and wraps it back by one repeat
/// of the city, which looks the same there; the car ahead sways gently between the lane lines.
/// </summary>
public sealed class MenuDrive : Behaviour
{
    public float speed = 22f;
    public float swayWidth = 0.35f;
    public float swaySeconds = 7f;

    private float _travel;

    public override void OnFrame()
    {
        _travel = (_travel + speed * World.Time.DeltaTime) % MenuCity.Period;
        Transform.LocalPosition = new Vector3(0f, 0f, _travel);
        if (GameObject.Children.FirstOrDefault(c => c.Name == "Roadster") is { } car)
        {
            var phase = World.Time.GameTime / swaySeconds * 2f * MathF.PI;
            var p = car.Transform.LocalPosition;
            car.Transform.LocalPosition = p with { X = MenuCity.CarLane + swayWidth * MathF.Sin(phase) };
            car.Transform.LocalRotation = Rotations.Yaw(180f - 4f * MathF.Cos(phase));
        }
    }
}
