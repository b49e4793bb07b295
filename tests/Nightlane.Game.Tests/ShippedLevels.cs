using Nightlane.Game.Level;

namespace Nightlane.Game.Tests;

/// <summary>The levels that ship with the game, from the catalogue, as theory data: a new level is checked by every content test.</summary>
public static class ShippedLevels
{
    public static TheoryData<string> Titles => new(LevelCatalogue.BuiltIn.Select(l => l.Title));

    public static LevelDefinition Named(string title) => LevelCatalogue.BuiltIn.Single(l => l.Title == title);
}
