/*
 * Keeps the game's top folders free of circular dependencies, using FolderGraph to read them from
 * the source text. One test runs the graph on the real sources; the other runs it on a few made-up
 * files, to show that a circle would be found.
 */
using System.Reflection;

namespace Nightlane.Game.Tests.Layout;

/// <summary>The game's folders depend on each other one way, so each can be read without the ones above it.</summary>
public sealed class FolderDependencyTests
{
    private static string GameSource { get; } = typeof(FolderDependencyTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameSource").Value!;

    [Fact]
    public void No_two_folders_of_the_game_reach_each_other()
    {
        var graph = FolderGraph.OfGame(GameSource);
        // An empty graph has no circles, so a wrong source path would pass without this check.
        Assert.Contains("Track", graph.Folders);
        var circles = graph.Circles();
        Assert.True(circles.Count == 0, "circles between the game's folders:\n" + string.Join('\n', circles.Select(graph.Describe)));
    }

    [Fact]
    public void A_circle_through_a_using_a_qualified_name_or_the_root_is_found_and_named()
    {
        // Car reaches Track by a using, and Track reaches Car by a qualified name whose Sub folder
        // counts as Car. Shop names the root type Game, and the root has a using for Shop. Track
        // also reaches the root through the word Game in its qualified name, but nothing leads
        // back from there, so it joins no second circle.
        var graph = FolderGraph.Of([
            ("Car/Car.cs", "using Nightlane.Game.Track;\nnamespace Nightlane.Game.Car;\nclass Car { }"),
            ("Track/Road.cs", "namespace Nightlane.Game.Track;\nclass Road { object o = new Nightlane.Game.Car.Sub.Wheel(); }"),
            ("Car/Sub/Wheel.cs", "namespace Nightlane.Game.Car.Sub;\nclass Wheel { }"),
            ("Shop/Till.cs", "namespace Nightlane.Game.Shop;\nclass Till { string s = Game.Name; }"),
            ("Game.cs", "using Nightlane.Game.Shop;\nnamespace Nightlane.Game;\nstatic class Game { public const string Name = \"x\"; }"),
            // Words in comments and strings reach nothing.
            ("Menu/Menu.cs", "namespace Nightlane.Game.Menu;\n// using Nightlane.Game.Shop;\nclass Menu { string s = \"Nightlane.Game.Car\"; }"),
            ("Shop/Shelf.cs", "namespace Nightlane.Game.Shop;\n/* Nightlane.Game.Menu */ class Shelf { }"),
        ]);

        var circles = graph.Circles();

        // Names inside a circle are already sorted; the circles themselves are sorted here so the
        // result does not depend on the order of the search.
        Assert.Equal([["(root)", "Shop"], ["Car", "Track"]], circles.OrderBy(c => c[0]));
        Assert.Contains("Track/Road.cs", graph.Describe(circles.Single(c => c.Contains("Car"))));
        // Menu mentions Shop only in a comment and Car only in a string, and both are stripped
        // before matching.
        Assert.Empty(graph.Reached("Menu"));
    }
}
