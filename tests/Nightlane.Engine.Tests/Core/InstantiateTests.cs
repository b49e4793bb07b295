/*
 * Checks what World.Instantiate copies and what it shares, and how MeshRenderer separates its own
 * material from a shared one. The main test wires a template to its own parts, to an outside
 * object and to a material, then follows each reference in the copy. References into the template
 * must lead to the matching part of the copy, while references to things outside it stay as they
 * are.
 */
using System.Numerics;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;

namespace Nightlane.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// Has a field for each kind of value the copy must handle: objects, transforms and behaviours,
    /// a list and an array of objects, plain numbers and a material.
    /// </summary>
    private sealed class Wiring : Behaviour
    {
        public GameObject? Child;
        public Transform? ChildTransform;
        public Wiring? Sibling;
        public GameObject? Outside;
        public List<GameObject> Parts = new();
        public GameObject[] Array = System.Array.Empty<GameObject>();
        public List<int> Numbers = new();
        public float Tuning;
        public Material? Shared;
    }

    [Fact]
    public void A_copy_is_named_after_its_template_and_points_into_itself()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");

        // Made with new and not through the world, so the outside object and the template belong
        // to no scene; the last assert checks that copying leaves the template that way.
        var outside = new GameObject("Outside");
        var shared = new Material("paint");
        var template = new GameObject("Roadster") { Tag = "Player" };
        var body = template.AddChild("Body");
        var wiring = template.Add(new Wiring { Child = body, ChildTransform = body.Transform, Outside = outside, Tuning = 2.5f, Shared = shared });
        var second = body.Add(new Wiring());
        wiring.Sibling = second;
        wiring.Parts.Add(body);
        // Mixes an inner and an outer object, so each element has to be judged by itself: the
        // first is redirected to the copy, the second kept.
        wiring.Array = new[] { body, outside };
        wiring.Numbers.Add(7);

        var copy = host.World.Instantiate(template, new Vector3(0, 0.554f, 5), Quaternion.Identity);
        var w = copy.GetComponent<Wiring>()!;

        Assert.Equal("Roadster(Clone)", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal("Body", copy.Children[0].Name);
        Assert.Equal(new Vector3(0, 0.554f, 5), copy.Transform.Position);
        Assert.Same(copy.Children[0], w.Child);
        Assert.Same(copy.Children[0].Transform, w.ChildTransform);
        // The sibling sits on the child object, so the reference must be redirected across objects
        // within the copy.
        Assert.Same(copy.Children[0].GetComponent<Wiring>(), w.Sibling);
        Assert.Same(outside, w.Outside);
        Assert.Same(shared, w.Shared);
        Assert.Equal(2.5f, w.Tuning);
        Assert.Same(copy.Children[0], Assert.Single(w.Parts));
        Assert.NotSame(wiring.Parts, w.Parts);
        Assert.Equal(new[] { copy.Children[0], outside }, w.Array);
        // Adding to the copy's list must leave the template's at just 7, which fails if both hold
        // the same list.
        w.Numbers.Add(8);
        Assert.Equal(new[] { 7 }, wiring.Numbers);
        Assert.Same(copy, host.Find("Roadster(Clone)"));
        Assert.Null(template.Scene);
    }

    [Fact]
    public void A_copy_under_a_parent_takes_the_world_position_given()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        var parent = host.World.CreateObject("Group");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = host.World.Instantiate(new GameObject("Tree"), new Vector3(6.25f, 0, 20), null, parent.Transform);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(6.25f, 0, 20), copy.Transform.Position);
        // The given position is in world space, so the local one is worked out from the parent:
        // 6.25 - 10 = -3.75.
        Assert.Equal(new Vector3(-3.75f, 0, 20), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Own_material_copies_leave_the_shared_one_alone()
    {
        var shared = new Material("note") { Color = new Color(1, 0, 0) };
        var obj = new GameObject("Note");
        var r = obj.Add(new MeshRenderer { SharedMaterial = shared });
        // Reading Material gives the renderer a copy of its own, so the green goes there and the
        // shared material stays red.
        r.Material.Color = new Color(0, 1, 0);
        Assert.Equal(new Color(1, 0, 0), shared.Color);
        Assert.NotSame(shared, r.Material);
        // From then on SharedMaterial returns that own copy too, and reading Material again makes
        // no further one.
        Assert.Same(r.Material, r.SharedMaterial);
    }
}
