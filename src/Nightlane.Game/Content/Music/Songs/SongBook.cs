using Nightlane.Game.Content.Music.Composition;

namespace Nightlane.Game.Content.Music.Songs;

/// <summary>Every song of the game by title: the three levels in level order, then the menu theme.</summary>
internal static class SongBook
{
    public static IReadOnlyList<Song> Levels { get; } = [NeonMirage.Song, GlassBoulevard.Song, PalmlineCruisin.Song];

    public static IReadOnlyList<Song> All { get; } = [.. Levels, MainMenuTheme.Song];

    public static Song Find(string title) =>
        All.FirstOrDefault(s => s.Title == title) ?? throw new ArgumentException($"No song is called '{title}'.", nameof(title));
}
