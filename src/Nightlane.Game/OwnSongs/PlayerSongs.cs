using Nightlane.Game.Level;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// The player's songs of a world: the library on disk, and each song as a level of the world's catalogue,
/// after the built-in levels. Titles name scenes, so a song whose title another level already has is
/// listed as "Title (2)" (its folder and records keep to that name).
/// </summary>
public sealed class PlayerSongs
{
    private const string ResourcePath = "Songs/PlayerSongs";

    private readonly World _world;
    private readonly Dictionary<string, PlayerSong> _byTitle = new(StringComparer.Ordinal);

    private PlayerSongs(World world, SongLibrary library)
    {
        _world = world;
        Library = library;
    }

    public SongLibrary Library { get; }

    /// <summary>The messages of the songs left out at the last load: one per damaged song.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>The world's player songs, or null before <see cref="Load"/>.</summary>
    public static PlayerSongs? Of(World world) => world.Resources.Load<PlayerSongs>(ResourcePath);

    /// <summary>
    /// Reads the songs in <paramref name="dataFolder"/> and adds each as a level; call after the game is
    /// installed, so every level gets its scene. Returns the messages of the songs left out.
    /// </summary>
    public static PlayerSongs Load(World world, string dataFolder)
    {
        var songs = new PlayerSongs(world, new SongLibrary(dataFolder));
        world.Resources.Register(ResourcePath, songs);
        var (found, problems) = songs.Library.Load();
        songs.Problems = problems;
        foreach (var song in found) songs.Add(song);
        return songs;
    }

    /// <summary>
    /// The titles of every level a world made on <paramref name="dataFolder"/> offers, built-in first, without
    /// making one: what the command line checks a --level title against.
    /// </summary>
    public static string[] TitlesIn(string dataFolder)
    {
        var titles = LevelCatalogue.BuiltIn.Select(l => l.Title).ToList();
        var taken = titles.Append(SceneNames.MainMenu).ToHashSet(StringComparer.Ordinal);
        foreach (var song in new SongLibrary(dataFolder).Load().Songs)
        {
            string title = SongTitles.Distinct(song.Title, taken.Contains);
            taken.Add(title);
            titles.Add(title);
        }
        return [.. titles];
    }

    /// <summary>The song behind a level, or null for a built-in level.</summary>
    public PlayerSong? SongOf(string title) => _byTitle.GetValueOrDefault(title);

    /// <summary>Whether a title is taken by any level or scene of the world.</summary>
    public bool TitleTaken(string title) => _world.Scenes.Exists(title) || LevelCatalogue.For(_world).Find(title) is not null;

    /// <summary>
    /// The titles taken now, by every level and scene of the world: a copy, read on the game thread, that a
    /// task making a new song may ask off it.
    /// </summary>
    public IReadOnlySet<string> TakenTitles() =>
        _world.Scenes.Builders.Select(b => b.Name).Concat(LevelCatalogue.For(_world).Levels.Select(l => l.Title)).ToHashSet(StringComparer.Ordinal);

    /// <summary>Deletes a player's song from disk and takes its level out of the catalogue.</summary>
    public void Remove(string title)
    {
        if (SongOf(title) is not { } song) return;
        Library.Remove(song);
        _byTitle.Remove(title);
        LevelCatalogue.For(_world).Remove(title);
    }

    /// <summary>A song of the list written afresh (its chart or metadata saved by the editor): its level is made again in its place.</summary>
    public void Renew(string title, PlayerSong song)
    {
        if (!_byTitle.ContainsKey(title)) return;
        _byTitle[title] = song;
        LevelCatalogue.For(_world).Renew(song.ToLevel(title));
    }

    /// <summary>Adds a song as a level after the others; its level.</summary>
    public LevelDefinition Add(PlayerSong song)
    {
        string title = SongTitles.Distinct(song.Title, TitleTaken);
        var level = song.ToLevel(title);
        _byTitle[title] = song;
        LevelCatalogue.For(_world).Add(level);
        return level;
    }
}
