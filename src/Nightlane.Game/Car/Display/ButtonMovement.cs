using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Car.Display;

/// <summary>
/// A steering button of the display: a press on the left half of the screen moves the car a lane left,
/// on the right half a lane right, whichever button caught it. A press on the exact middle moves nothing.
/// </summary>
public sealed class ButtonMovement : Behaviour, IPointerDownHandler
{
    public GameObject? roadster;

    public override void OnStart() => roadster = World.Find(Names.Roadster);

    public override void OnFrame()
    {
        if (!roadster.Exists()) roadster = World.Find(Names.Roadster);
    }

    public void OnPointerDown(PointerEvent press)
    {
        if (!roadster.Exists() || roadster!.GetComponent<NewCarController>() is not { } car) return;
        if (car.isHitOil) return;
        var half = World.Input.ScreenWidth / 2;
        if (press.Position.X < half) car.MoveLeft();
        if (press.Position.X > half) car.MoveRight();
    }

    /// <summary>Removes the car; offered for binding in the scene.</summary>
    public void DestroyCar() => World.Destroy(roadster);
}
