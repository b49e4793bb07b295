using Nightlane.Game.Sounds;
using Nightlane.Music.Composition;

namespace Nightlane.Game.Level;

/// <summary>Every song the synthesizer makes, by title: each built-in level's, in level order, then the menu theme.</summary>
internal static class SongBook
{
    /// <summary>The songs of the built-in levels, in level order.</summary>
    public static IReadOnlyList<Song> Levels { get; } =
        LevelCatalogue.BuiltIn.Select(l => l.SongSource).OfType<SynthesizedSong>().Select(s => s.Song).ToArray();

    public static IReadOnlyList<Song> All { get; } = [.. Levels, MainMenuTheme.Song];

    /// <summary>
    /// A song as 48 kHz interleaved stereo: a level title or <see cref="Soundtrack.MenuTitle"/>. The menu theme
    /// loops seamlessly from its last sample to its first.
    /// </summary>
    public static float[] Render(string title) => Soundtrack.RenderSong(Find(title));

    public static Song Find(string title) =>
        All.FirstOrDefault(s => s.Title == title) ?? throw new ArgumentException($"No song is called '{title}'.", nameof(title));
}
