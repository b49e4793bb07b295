namespace Nightlane.Game.OwnSongs;

/// <summary>A song file to make a level of.</summary>
/// <param name="File">The audio file.</param>
/// <param name="Title">The title asked for; null for the file's tags or name.</param>
/// <param name="EvenIfThere">Add it even when the same audio is one of the player's songs already (the player said so).</param>
public sealed record SongImportRequest(string File, string? Title = null, SongDifficulty Difficulty = SongDifficulty.Normal, bool EvenIfThere = false);

/// <summary>A song made into a level and saved.</summary>
/// <param name="Notes">The notes its chart counts.</param>
/// <param name="Bpm">The tempo the game heard.</param>
/// <param name="Notice">What the player should know about the song as added (a damaged stretch), or null.</param>
public sealed record ImportedSong(PlayerSong Song, int Notes, double Bpm, string? Notice = null);
