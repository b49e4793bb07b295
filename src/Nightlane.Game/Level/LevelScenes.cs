namespace Nightlane.Game.Level;

/// <summary>The level scenes of a world, one per level of its catalogue, each named exactly as its level.</summary>
public static class LevelScenes
{
    /// <summary>
    /// Registers one scene per level of the world's catalogue, in level order, after whatever the world
    /// already has; a level added to the catalogue later gets its scene as it is added.
    /// </summary>
    public static void Register(World world)
    {
        var catalogue = LevelCatalogue.For(world);
        foreach (var level in catalogue.Levels) Register(world, level);
        catalogue.Added += level => Register(world, level);
    }

    /// <summary>Registers a level; its song is made while the level loads in the background, reporting its progress.</summary>
    public static void Register(World world, LevelDefinition level)
    {
        var song = new PreparedSong(level, world.Platform);
        world.Scenes.Register(level.Title, scene => LevelScene.Build(scene, level, song.Take), song.Prepare);
    }
}
