using Nightlane.Engine.Hosting;

namespace Nightlane.Engine.Tests.Scenes;

/// <summary>Find by name answers as the walk of the scene does, however objects were renamed, moved, switched off or removed.</summary>
public sealed class SceneFindTests
{
    [Fact]
    public void Find_follows_names_activation_parents_and_removals()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        var scene = host.World.ActiveScene!;
        var layer = scene.Create("Layer");
        var button = layer.AddChild("Button");

        Assert.Same(button, host.Find("Button"));
        layer.SetActive(false);
        Assert.Null(host.Find("Button"));
        layer.SetActive(true);

        button.Name = "Play";
        Assert.Null(host.Find("Button"));
        Assert.Same(button, host.Find("Play"));

        // Two of a name: the first in scene order, whichever came into the scene first.
        var early = scene.Create("Early");
        var twin = scene.Create("Play");
        Assert.Same(button, host.Find("Play"));
        twin.SetParent(early);
        layer.SetParent(twin);
        Assert.Same(twin, host.Find("Play"));
        twin.SetActive(false);
        Assert.Null(host.Find("Play"));
        twin.SetActive(true);

        // A template's objects belong to no scene; a copy does, under its own name.
        var template = new GameObject("Template");
        template.AddChild("Part");
        Assert.Null(host.Find("Part"));
        var copy = host.World.Instantiate(template);
        Assert.Same(copy.Children[0], host.Find("Part"));

        host.World.Destroy(twin);
        Assert.Same(twin, host.Find("Play"));
        host.Step();
        Assert.Null(host.Find("Play"));
        Assert.Null(host.Find("Button"));
        Assert.Same(early, host.Find("Early"));
    }

    [Fact]
    public void Of_many_copies_of_one_name_the_one_left_is_found()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        var scene = host.World.ActiveScene!;
        var notes = Enumerable.Range(0, 500).Select(_ => scene.Create("Note(Clone)")).ToArray();

        for (var i = 0; i < notes.Length; i++)
            if (i != 321) host.World.Destroy(notes[i]);
        Assert.Same(notes[0], host.Find("Note(Clone)"));
        host.Step();

        Assert.Same(notes[321], host.Find("Note(Clone)"));
        notes[321].Name = "Kept";
        Assert.Null(host.Find("Note(Clone)"));
        Assert.Same(notes[321], host.Find("Kept"));
    }
}
