/*
 * Checks how a BuildingSet lines the road with pairs of pooled buildings and how BuildingUpdate
 * stretches each one with its spectrum bin. OneSet builds a stage with a single set whose building
 * lengths the test picks, and Placed finds the resulting clones by name, so positions can be
 * compared with sums worked out from those lengths. The last test looks at the four sets of the
 * stage's own level instead. Whoever calls OneSet has to dispose the stage it returns.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Scenery;

public sealed class BuildingSetTests
{
    /// <summary>A level with the stage's 20-unit road and one set at z = 130 drawing from three kinds.</summary>
    private static (SceneryStage Stage, BuildingSet Set, Dictionary<string, float> Lengths) OneSet(float[] lengths, int numOfobjects = 36)
    {
        var kinds = lengths.Select((l, i) => (Tag: "kind" + i, Template: Building("Kind " + i, l))).ToArray();
        // Filled in by the stage's callback below, which has run by the time Start returns.
        BuildingSet set = null!;
        var stage = new SceneryStage((scene, s) =>
        {
            // Each pool is as large as the whole set, so it cannot run short even if every draw
            // picks the same kind.
            foreach (var (tag, template) in kinds)
                s.Pool.pools.Add(new ObjectPooler.Pool { tag = tag, prefab = template, size = numOfobjects });
            var obj = scene.Create("Test Set");
            obj.Transform.Position = new Vector3(0f, 0f, 130f);
            set = obj.Add(new BuildingSet
            {
                numOfobjects = numOfobjects,
                buildingPrefabs = kinds.Select(k => k.Tag).ToList(),
                buildingGO = kinds.Select(k => k.Template).ToList(),
            });
        });
        stage.Start();
        // Clones carry the template's name plus "(Clone)", so that is the key. Cutting the four
        // letters of "kind" off the tag leaves the index: "kind2" gives lengths[2].
        return (stage, set, kinds.ToDictionary(k => k.Template.Name + "(Clone)", k => lengths[int.Parse(k.Tag[4..])]));
    }

    private static GameObject Building(string name, float length)
    {
        // Width and depth are equal, so a building turned to face the road still takes up the same
        // length along it. The height of 12 is the resting height that the pumping test expects.
        var b = SceneryStage.Box(name, new Vector3(length, 12f, length));
        b.Add(new BuildingUpdate());
        return b;
    }

    private static List<GameObject> Placed(SceneryStage stage, Dictionary<string, float> kinds) =>
        stage.World.AllActiveObjects().Where(o => kinds.ContainsKey(o.Name)).ToList();

    [Fact]
    public void A_20_unit_road_and_an_8_unit_building_stand_the_pair_at_minus_and_plus_12_25_facing_each_other()
    {
        var (stage, set, kinds) = OneSet(new[] { 8f });
        using var _ = stage;
        var placed = Placed(stage, kinds);

        Assert.Equal(36, placed.Count);
        // Half the road plus half the building, less the overlap: 10 + 4 − 1.75 = 12.25.
        Assert.Equal((-12.25f, 12.25f), (set.leftBound, set.rightBound));
        var left = placed.Where(b => b.Transform.Position.X < 0).ToList();
        var right = placed.Where(b => b.Transform.Position.X > 0).ToList();
        Assert.All(left, b => Assert.Equal(-12.25f, b.Transform.Position.X, 4));
        Assert.All(right, b => Assert.Equal(12.25f, b.Transform.Position.X, 4));
        Assert.All(placed, b => Assert.Equal(BuildingSet.groundLift, b.Transform.Position.Y, 5));
        // The left building turns its front (+z) to +x, the right one to −x: across the road.
        Assert.All(left, b => Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, b.Transform.Rotation).X, 3));
        Assert.All(right, b => Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, b.Transform.Rotation).X, 3));
    }

    [Fact]
    public void Pairs_stand_back_to_back_by_the_lengths_of_the_kinds_drawn_and_follow_bins_1_to_18()
    {
        var (stage, set, kinds) = OneSet(new[] { 8f, 10f, 6f });
        using var _ = stage;
        var placed = Placed(stage, kinds);
        // Both buildings of a pair share one bin, so grouping by index gives the pairs back in
        // their order along the road.
        var pairs = placed.GroupBy(b => b.GetComponent<BuildingUpdate>()!.index).OrderBy(g => g.Key).ToList();

        Assert.Equal(Enumerable.Range(1, 18), pairs.Select(p => p.Key));
        // A pair stands at the sum of the lengths before it, not at the middle of its own stretch:
        // lengths 8, 10 and 6 put the first three pairs at 130, 138 and 148, and the next at 154.
        var z = 130f;
        foreach (var pair in pairs)
        {
            Assert.Equal(2, pair.Count());
            Assert.Single(pair.Select(b => b.Name).Distinct());
            var length = kinds[pair.First().Name];
            Assert.All(pair, b => Assert.Equal(z, b.Transform.Position.Z, 3));
            Assert.All(pair, b => Assert.Equal(10f + length / 2f - BuildingSet.roadOverlap, MathF.Abs(b.Transform.Position.X), 4));
            z += length;
        }
        Assert.Equal(z - 130f, set.length, 3);
        Assert.Equal(3, kinds.Keys.Count(name => placed.Any(b => b.Name == name)));
    }

    [Fact]
    public void Seven_buildings_make_three_pairs_on_bins_1_to_3()
    {
        var (stage, set, kinds) = OneSet(new[] { 8f }, numOfobjects: 7);
        using var _ = stage;
        var placed = Placed(stage, kinds);

        // Pairs are counted by whole division, 7 ÷ 2 = 3, and the odd building is left out.
        Assert.Equal(3, set.buildingSpawnNum);
        Assert.Equal(6, placed.Count);
        Assert.Equal(new[] { 1, 1, 2, 2, 3, 3 }, placed.Select(b => b.GetComponent<BuildingUpdate>()!.index).Order());
        Assert.Equal(new[] { 130f, 130f, 138f, 138f, 146f, 146f }, placed.Select(b => b.Transform.Position.Z).Order());
    }

    [Fact]
    public void A_building_pumps_with_its_bin_and_settles_back_at_its_resting_height()
    {
        // Two buildings make a single pair, so whichever comes first listens to bin 1.
        var (stage, _, kinds) = OneSet(new[] { 8f }, numOfobjects: 2);
        using var __ = stage;
        var building = Placed(stage, kinds)[0].GetComponent<BuildingUpdate>()!;
        Assert.Equal(1, building.index);
        Assert.Equal(12f, building.buildingHeight);

        stage.Feed.values[1] = 0.01f;   // with the multiplier of 500: 5 units above rest
        stage.Host.Step(1, 1.0 / 60.0);
        // The target is 12 + 0.01 × 500 = 17. A frame of 1/60 s covers 10 ÷ 60, a sixth, of the
        // gap of 5, which gives about 12.83; the many frames after it close the rest.
        Assert.Equal(12f + 5f / 6f, building.Transform.LocalScale.Y, 4);
        stage.Host.Step(120);
        Assert.Equal(17f, building.Transform.LocalScale.Y, 3);
        // Only the height pumps; a change in width or depth would open gaps or overlaps in the
        // row.
        Assert.Equal(new Vector2(8f, 8f), new Vector2(building.Transform.LocalScale.X, building.Transform.LocalScale.Z));

        stage.Feed.values[1] = 0f;
        stage.Host.Step(120);
        Assert.Equal(12f, building.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void The_level_lines_the_road_with_144_buildings_of_two_kinds_sharing_one_mesh_and_two_materials()
    {
        using var stage = new SceneryStage().Start();
        var placed = stage.PlacedBuildings();

        // Four sets of 36 buildings, so 72 stand on each side of the road.
        Assert.Equal(144, placed.Count);
        Assert.Equal(new[] { Names.Building1, Names.Building3 }, placed.Select(b => b.Name).Distinct().Order());
        var renderers = placed.Select(b => b.GetComponent<MeshRenderer>()!).ToList();
        Assert.Single(renderers.Select(r => r.Mesh).Distinct());
        Assert.Equal(2, renderers.Select(r => r.SharedMaterial).Distinct().Count());
        // A renderer with a material of its own would no longer share the one of its kind.
        Assert.DoesNotContain(renderers, r => r.HasOwnMaterial);

        // Equal lengths tile each 130-unit set exactly, so the rows run unbroken from z = 0 to 520.
        var zs = placed.Where(b => b.Transform.Position.X < 0).Select(b => b.Transform.Position.Z).Order().ToList();
        // Each set has 18 pairs on 130 units, so a step is about 7.22. The 72 positions run from 0
        // to about 512.8, and the last building ends at 520.
        var step = BuildingTemplates.Footprint;
        Assert.Equal(72, zs.Count);
        for (var i = 0; i < zs.Count; i++) Assert.Equal(i * step, zs[i], 2);
    }
}
