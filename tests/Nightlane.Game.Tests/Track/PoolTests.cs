/*
 * Checks the object pool and the two users that lay out scenery from it, the road and the palm
 * trees. ObjectPooler builds its copies as soon as it is added to a scene, so AddPool fills the
 * pool list first, and the tests add the pool before the behaviour that draws from it.
 * SpawnFromPool takes the copy at the front, places and activates it, and puts it back at the end.
 * A pool smaller than the demand therefore moves copies already in use, which the road test with
 * five pieces shows.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

public sealed class PoolTests
{
    private static ObjectPooler AddPool(Engine.Scenes.Scene scene, params ObjectPooler.Pool[] pools)
    {
        var pooler = new ObjectPooler();
        // The pools must be listed before Add, since adding the pooler already builds the copies
        // and a later entry would come too late for that.
        pooler.pools.AddRange(pools);
        return scene.Create("Object Pooler").Add(pooler);
    }

    [Fact]
    public void The_pool_is_built_at_creation_as_inactive_copies_and_hands_them_out_as_a_ring()
    {
        var template = new GameObject("Crate");
        ObjectPooler? pooler = null;
        using var level = TrackHarness.Load("", more: (scene, _) =>
            pooler = AddPool(scene, new ObjectPooler.Pool { tag = "crate", prefab = template, size = 3 }));

        // No frame has been stepped yet, so finding the instance and its copies here proves they
        // are made at creation and not at start.
        Assert.Same(pooler, ObjectPooler.Instance);
        var ring = pooler!.poolDictionary["crate"].ToArray();
        Assert.Equal(3, ring.Length);
        Assert.All(ring, c => Assert.False(c.ActiveSelf));
        Assert.All(ring, c => Assert.Equal("Crate(Clone)", c.Name));

        // Four requests to a ring of three: the fourth gets the first copy again and moves it from
        // Z 1 to Z 4 and from 10 to 40 degrees, even though it is still in use. The queue then
        // begins with the second copy.
        var handed = Enumerable.Range(1, 4)
            .Select(i => pooler.SpawnFromPool("crate", new Vector3(0, 0, i), Rotations.Yaw(10 * i))!)
            .ToArray();
        Assert.Equal(ring, handed[..3]);
        Assert.Same(ring[0], handed[3]);
        Assert.Equal(new Vector3(0, 0, 4), ring[0].Transform.Position);
        Assert.Equal(40f, ring[0].Transform.EulerAngles.Y, 3);
        Assert.All(ring, c => Assert.True(c.ActiveSelf));
        Assert.Equal(new[] { ring[1], ring[2], ring[0] }, pooler.poolDictionary["crate"]);
    }

    [Fact]
    public void A_request_for_a_tag_without_a_pool_returns_nothing_and_changes_nothing()
    {
        ObjectPooler? pooler = null;
        using var level = TrackHarness.Load("", more: (scene, _) =>
            pooler = AddPool(scene, new ObjectPooler.Pool { tag = "crate", prefab = new GameObject("Crate"), size = 2 }));
        var before = pooler!.poolDictionary["crate"].ToArray();
        // Tags are case-sensitive, so "Crate" matches no pool although "crate" exists.
        Assert.Null(pooler.SpawnFromPool("Crate", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(before, pooler.poolDictionary["crate"]);
        Assert.All(before, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void The_road_lays_out_18_pieces_one_depth_apart_turned_flat()
    {
        Road? road = null;
        using var level = TrackHarness.Start("", more: (scene, h) =>
        {
            AddPool(scene, new ObjectPooler.Pool { tag = Road.PoolTag, prefab = h.Templates.Road, size = 18 });
            road = scene.Create("Road").Add(new Road { road = h.Templates.Road });
        });
        Assert.Equal(20f, road!.Depth, 4);
        var pieces = level.World.AllActiveObjects().Where(o => o.Name == Names.RoadPiece).ToList();
        Assert.Equal(Enumerable.Range(0, 18).Select(i => road.Depth * i), pieces.Select(p => p.Transform.Position.Z));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.All(pieces, p => Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Road.PieceRotation, p.Transform.Rotation)), 5));
        Assert.Equal(-0.7071068f, Road.PieceRotation.X, 5);
        Assert.Equal(18, road.roadSpawnNum);
        // roadSpawnNum is the index of the next free slot, so PositionZ gives 18 * 20 = 360, one
        // depth beyond the last piece at 340.
        Assert.Equal(360f, road.PositionZ(), 2);
        // Turned flat, a piece lies on the ground: wide and deep, hardly any height.
        var bounds = pieces[0].GetComponent<Engine.Rendering.Renderer>()!.Bounds;
        Assert.Equal(20f, bounds.Size.X, 3);
        Assert.InRange(bounds.Size.Y, 0f, 0.2f);
    }

    [Fact]
    public void A_road_pool_smaller_than_the_road_leaves_the_first_slots_empty()
    {
        using var level = TrackHarness.Start("", more: (scene, h) =>
        {
            AddPool(scene, new ObjectPooler.Pool { tag = Road.PoolTag, prefab = h.Templates.Road, size = 5 });
            scene.Create("Road").Add(new Road { road = h.Templates.Road });
        });
        // The road makes 18 requests of five copies, so each copy ends up where its last request
        // put it: slots 13 to 17, with 0 to 12 left bare.
        var slots = level.World.AllActiveObjects().Where(o => o.Name == Names.RoadPiece)
            .Select(p => MathF.Round(p.Transform.Position.Z / 20f)).OrderBy(z => z);
        Assert.Equal(new[] { 13f, 14f, 15f, 16f, 17f }, slots);
    }

    [Fact]
    public void Palm_trees_stand_in_pairs_every_20_units_right_first_under_a_group_the_despawner_spares()
    {
        using var level = TrackHarness.Start("", more: (scene, h) =>
        {
            AddPool(scene, new ObjectPooler.Pool { tag = PalmTreeManager.PoolTag, prefab = h.Templates.Tree, size = 28 });
            scene.Create("Road").Add(new PalmTreeManager());
        });
        var group = level.World.Find(Names.PalmTrees)!;
        Assert.Equal(Tags.DontDelete, group.Tag);
        var trees = group.Children;
        Assert.Equal(28, trees.Count);
        for (var i = 0; i < 14; i++)
        {
            // Pair i stands at 20 * (i + 1), so the row runs from 20 to 280; the tree at positive
            // X comes first in the group's child order.
            Assert.Equal(new Vector3(6.25f, 0f, 20f * (i + 1)), trees[2 * i].Transform.Position);
            Assert.Equal(new Vector3(-6.25f, 0f, 20f * (i + 1)), trees[2 * i + 1].Transform.Position);
        }
        Assert.All(trees, t =>
        {
            Assert.Equal(Names.PalmTree, t.Name);
            var euler = t.Transform.EulerAngles;
            // Each tree may be turned about the vertical axis only, and by a whole number of
            // degrees.
            Assert.Equal(MathF.Round(euler.Y) % 360f, euler.Y, 2);
            Assert.Equal(0f, euler.X, 3);
            Assert.Equal(0f, euler.Z, 3);
        });
        // Requiring more than 10 different turns among 28 trees rules out one shared angle while
        // leaving room for repeats.
        Assert.True(trees.Select(t => MathF.Round(t.Transform.EulerAngles.Y)).Distinct().Count() > 10);
        // zPosition holds the distance of the last pair placed, not of the next one.
        Assert.Equal(280, level.World.FindBehaviour<PalmTreeManager>()!.zPosition);
    }
}
