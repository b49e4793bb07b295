namespace Nightlane.Game.Content.Level;

/// <summary>
/// What makes one level: its title (also its scene's name and its song object's name), its chart, the
/// chart's offset against the song, the song position it starts at, and the song itself, made on demand.
/// </summary>
public sealed record LevelDefinition(string Title, string ChartText, float Offset, float StartingTime, Func<AudioClip> Song);
