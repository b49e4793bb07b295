using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Car;
using Nightlane.Game.Shop;

namespace Nightlane.Game.Tests.Car;

/// <summary>The light trail behind the tail lights: as long as the last moments of the drive, bent by lane changes.</summary>
public sealed class LightTrailTests
{
    /// <summary>The world box of the trail's drawn points.</summary>
    private static Bounds TrailBox(CarRun run) => run.Car.GameObject.GetComponentInChildren<LightTrail>()!.GameObject.GetComponent<MeshRenderer>()!.Bounds;

    [Theory]
    [InlineData(20f)]
    [InlineData(50f)]
    public void The_trail_reaches_back_as_far_as_the_car_drove_in_its_time(float speed)
    {
        using var run = new CarRun(ChartText.Empty, before: CarMaterials.Register);
        // The run speed held where the test puts it.
        run.Settings.speed = run.Display.newSpeed = speed;
        run.Step(300);
        var before = run.CarZ;
        run.Step((int)MathF.Round(LightTrail.trailSeconds * 60f));
        var drove = run.CarZ - before;
        Assert.InRange(drove, speed * LightTrail.trailSeconds * 0.95f, speed * LightTrail.trailSeconds * 1.05f);
        var box = TrailBox(run);
        var tail = run.CarZ - LightTrail.tailLights[0].Z;
        Assert.Equal(tail, box.Max.Z, 1);
        Assert.InRange(tail - box.Min.Z, drove * 0.95f, drove * 1.05f);
        Assert.Same(CarMaterials.Trail(run.World), run.Car.GameObject.GetComponentInChildren<LightTrail>()!.trailMaterial);
    }

    [Fact]
    public void A_lane_change_bends_the_trail_from_the_old_lane_to_the_new()
    {
        using var run = new CarRun(ChartText.Empty, before: CarMaterials.Register);
        run.Step(30);
        run.Car.MoveLeft();
        run.Step(6);
        var box = TrailBox(run);
        // The lamps have moved left; the trail's far end is still where the middle lane put them.
        Assert.True(box.Max.X > LightTrail.tailLights[1].X, $"the trail ends at x {box.Max.X}");
        Assert.True(run.CarX < -1f, $"the car is at x {run.CarX}");
        run.Step(60);
        Assert.InRange(TrailBox(run).Max.X - TrailBox(run).Min.X, 0f, 2f * (LightTrail.tailLights[1].X + LightTrail.halfWidth) + 0.3f);
    }

    [Fact]
    public void Without_the_trail_material_the_trail_draws_nothing()
    {
        using var run = new CarRun(ChartText.Empty);
        run.Step(10);
        Assert.False(run.Car.GameObject.GetComponentInChildren<LightTrail>()!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
    }
}
