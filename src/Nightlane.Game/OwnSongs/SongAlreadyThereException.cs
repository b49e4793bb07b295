using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>The same audio is one of the player's songs already; the player chooses whether to add it again.</summary>
public sealed class SongAlreadyThereException(string file, string title)
    : SongImportException($"\"{file}\" is already one of your songs, as \"{title}\"")
{
    /// <summary>The title of the song that has the same audio.</summary>
    public string Title { get; } = title;
}
