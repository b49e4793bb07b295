namespace Nightlane.Engine.Storage;

/// <summary>
/// What a <see cref="SqliteStore"/>'s two files are called in its data folder, as the game names them: the
/// database, and the lock file that keeps a second copy of the game out (<see cref="StoreLock"/>).
/// </summary>
public sealed record StoreFileNames(string Database, string Lock);
