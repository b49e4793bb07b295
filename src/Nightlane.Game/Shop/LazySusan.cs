namespace Nightlane.Game.Shop;

/// <summary>Turns the shop's display car about its own vertical axis at 50 degrees per second of game time.</summary>
public sealed class LazySusan : Behaviour
{
    public const string displayCarName = "Vektaro Car High";
    public const float degreesPerSecond = 50f;

    public GameObject? car;

    public override void OnStart() => car = World.Find(displayCarName);

    public override void OnFrame()
    {
        if (car.Exists()) car!.Transform.Rotate(new Vector3(0f, degreesPerSecond * World.Time.DeltaTime, 0f), Space.Self);
    }
}
