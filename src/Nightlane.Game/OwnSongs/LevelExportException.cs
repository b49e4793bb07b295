namespace Nightlane.Game.OwnSongs;

/// <summary>A level that cannot be written as a level pack; the message is one sentence in the game's words.</summary>
public sealed class LevelExportException(string message, Exception? inner = null) : Exception(message, inner);
