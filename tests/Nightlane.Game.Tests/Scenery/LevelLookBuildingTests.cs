using Nightlane.Engine.Hosting;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Tests.Scenery;

/// <summary>Every look's buildings keep the names the despawner and the pool look for, and the pumping rule.</summary>
public sealed class LevelLookBuildingTests
{
    public static TheoryData<string> Titles => ShippedLevels.Titles;

    [Theory]
    [MemberData(nameof(Titles))]
    public void Buildings_stand_on_both_sides_under_the_despawners_names_and_pump_from_their_resting_scale(string title)
    {
        using var host = new HeadlessHost();
        GameActions.Give(host.World);
        LevelScenes.Register(host.World);
        host.LoadScene(title);
        host.Step();
        host.Step();

        var buildings = host.World.AllActiveObjects().Where(o => o.GetComponent<BuildingUpdate>() is not null).ToList();
        Assert.NotEmpty(buildings);
        Assert.All(buildings, b => Assert.Contains(b.Name, new[] { Names.Building1, Names.Building3 }));
        // A look that leaves one side undrawn (the sea's) still places and pumps both sides by the same rule.
        Assert.Contains(buildings, b => b.Transform.Position.X < 0f);
        Assert.Contains(buildings, b => b.Transform.Position.X > 0f);
        var level = ShippedLevels.Named(title);
        var resting = new[] { level.Look.Building1.Height, level.Look.Building3.Height };
        Assert.All(buildings, b =>
        {
            var update = b.GetComponent<BuildingUpdate>()!;
            Assert.Contains(update.buildingHeight, resting);
            Assert.Equal(500f, update.scoreMultiplier);
        });
    }
}
