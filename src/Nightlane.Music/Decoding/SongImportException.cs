namespace Nightlane.Music.Decoding;

/// <summary>
/// Why a file cannot become a level: not audio, damaged, too long, no steady beat, or the folder cannot be
/// written. The message is the one the player reads, on screen or on the command line.
/// </summary>
public class SongImportException(string message, Exception? inner = null) : Exception(message, inner);
