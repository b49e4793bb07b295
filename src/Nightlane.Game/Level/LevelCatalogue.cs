namespace Nightlane.Game.Level;

/// <summary>
/// The levels a world offers, in level-select order: the built-in ones, then any added while the game
/// runs (a player's own songs). Scene registration, the menus and the command line all read it.
/// </summary>
public sealed class LevelCatalogue
{
    private const string ResourcePath = "Levels/Catalogue";

    private readonly List<LevelDefinition> _levels = [.. BuiltInLevels.All];

    /// <summary>The levels that ship with the game, in level-select order.</summary>
    public static IReadOnlyList<LevelDefinition> BuiltIn => BuiltInLevels.All;

    /// <summary>The world's catalogue, made with the built-in levels on first use.</summary>
    public static LevelCatalogue For(World world)
    {
        if (world.Resources.Load<LevelCatalogue>(ResourcePath) is { } made) return made;
        var catalogue = new LevelCatalogue();
        world.Resources.Register(ResourcePath, catalogue);
        return catalogue;
    }

    /// <summary>Every level, in level-select order.</summary>
    public IReadOnlyList<LevelDefinition> Levels => _levels;

    /// <summary>Raised after a level has been added.</summary>
    public event Action<LevelDefinition>? Added;

    /// <summary>Raised after a level has been removed.</summary>
    public event Action<LevelDefinition>? Removed;

    /// <summary>The level of this title, or null.</summary>
    public LevelDefinition? Find(string title) => _levels.Find(l => l.Title == title);

    /// <summary>Adds a level after the others. Titles name scenes, so each must be new.</summary>
    public void Add(LevelDefinition level)
    {
        if (Find(level.Title) is not null) throw new ArgumentException($"There is already a level called '{level.Title}'.", nameof(level));
        _levels.Add(level);
        Added?.Invoke(level);
    }

    /// <summary>
    /// Puts a fresh definition of a level that is not built in where the old one stood (a player's chart saved
    /// with another note count). No event: the menus read the catalogue when they are next built.
    /// </summary>
    public void Renew(LevelDefinition level)
    {
        var index = _levels.FindIndex(l => l.Title == level.Title);
        if (index >= 0 && !BuiltIn.Contains(_levels[index])) _levels[index] = level;
    }

    /// <summary>Takes a level that is not built in out of the list (a player's song they removed); false when there is none of that title.</summary>
    public bool Remove(string title)
    {
        if (Find(title) is not { } level) return false;
        if (BuiltIn.Contains(level)) throw new ArgumentException($"'{title}' ships with the game and stays.", nameof(title));
        _levels.Remove(level);
        Removed?.Invoke(level);
        return true;
    }
}
