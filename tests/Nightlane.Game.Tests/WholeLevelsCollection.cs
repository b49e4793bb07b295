namespace Nightlane.Game.Tests;

/// <summary>
/// Tests that play shipped levels whole, several times each, run one class after another: each level's song is
/// made on the shared pool as it plays, and many at once keep the pool from work that waits on it (the continue
/// intermission's preparation).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WholeLevelsCollection
{
    public const string Name = "Levels played whole";
}
