/*
 * Starts a run with a saved paint choice and checks the colour of the car's body against the
 * chosen or the resting paint. Store and resources are filled in the callback that runs before the
 * car is set up, because the choice is read then.
 */
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Car;
using Nightlane.Game.Level;
using Nightlane.Game.Models;

namespace Nightlane.Game.Tests.Car;

/// <summary>The paint bought in the shop goes on the car's body, the fifth of its drawn parts.</summary>
public sealed class PaintTests
{
    private static readonly Color Chrome = new(0.8f, 0.85f, 0.9f);

    /// <summary>
    /// Paint is applied only with an owned value of exactly 1 and a registered material; 0 and 2
    /// both leave the resting colour.
    /// </summary>
    [Theory]
    [InlineData("Chrome", 1, true, true)]
    [InlineData("Chrome", 0, true, false)]
    [InlineData("Chrome", 2, true, false)]
    [InlineData("Chrome", 1, false, false)]
    [InlineData("", 1, true, false)]
    public void An_owned_saved_paint_that_exists_goes_on_the_body_and_anything_else_leaves_the_template_paint(string saved, int owned, bool exists, bool painted)
    {
        using var run = new CarRun(ChartText.Empty, before: world =>
        {
            world.Store.SetString("material", saved);
            world.Store.SetInt("Chrome", owned);
            if (exists) world.Resources.Register("Car Materials/Chrome/Chrome", new Material("Chrome") { Color = Chrome });
        });
        var parts = run.Car.GameObject.GetComponentsInChildren<Renderer>();
        Assert.Equal("Body", parts[NewCarController.BodyPart].GameObject.Name);
        var body = parts[NewCarController.BodyPart];
        Assert.Equal(painted ? Chrome : NightCityMaterials.CarPaint.Color, body.Material.Color);
        // Painting one car must not reach the template it was copied from, or later cars would
        // inherit the colour.
        var template = LevelTemplates.For(run.World).Car.GetComponentsInChildren<Renderer>()[NewCarController.BodyPart];
        // The template keeps the world's own copy of the resting paint.
        Assert.Equal(NightCityMaterials.CarPaint.Name, template.SharedMaterial!.Name);
        Assert.Equal(NightCityMaterials.CarPaint.Color, template.SharedMaterial.Color);
    }
}
