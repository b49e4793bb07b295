/*
 * Checks the list of a scene's top-level objects while objects are destroyed, given parents and
 * returned, and when the scene is unloaded. Each test builds its scene through a HeadlessHost.
 * Destroy takes effect at the next Step, so the tests step before they look at the list.
 */
using Nightlane.Engine.Hosting;

namespace Nightlane.Engine.Tests.Scenes;

public sealed class SceneRootsTests
{
    [Fact]
    public void Roots_keep_their_order_through_removals_reparenting_and_returns()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        var scene = host.World.ActiveScene!;
        var objects = Enumerable.Range(0, 6).Select(i => scene.Create("o" + i)).ToArray();

        host.World.Destroy(objects[1]);
        host.Step();
        objects[3].SetParent(objects[0]);
        Assert.Equal(["o0", "o2", "o4", "o5"], scene.Roots.Select(o => o.Name));
        Assert.Same(objects[3], host.Find("o3"));

        // Back to the top level: it comes last, once, however often it moves.
        objects[3].SetParent(null);
        // The trip under o2 costs o4 its place: on return it goes behind o3, which came back
        // earlier.
        objects[4].SetParent(objects[2]);
        objects[4].SetParent(null);
        Assert.Equal(["o0", "o2", "o5", "o3", "o4"], scene.Roots.Select(o => o.Name));
        Assert.Null(host.Find("o1"));
        Assert.Same(objects[5], host.Find("o5"));
    }

    [Fact]
    public void A_scene_with_many_roots_unloads_to_nothing()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", scene =>
        {
            for (var i = 0; i < 20_000; i++) scene.Create("o" + i);
        });
        host.World.Scenes.Register("T", _ => { });
        host.LoadScene("S");
        var first = host.World.ActiveScene!;
        Assert.Equal(20_000, first.Roots.Count);
        // The list keeps its length until Step, so index i still holds "o" + i here and only the
        // even names go.
        for (var i = 0; i < 20_000; i += 2) host.World.Destroy(first.Roots[i]);
        host.Step();
        Assert.Equal(10_000, first.Roots.Count);
        Assert.Equal("o1", first.Roots[0].Name);

        host.LoadScene("T");
        Assert.Empty(first.Roots);
    }
}
