using Nightlane.Engine.Resources;

namespace Nightlane.Engine.Storage;

/// <summary>
/// One game per data folder: an operating-system lock on a file of the folder (<see cref="StoreFileNames.Lock"/>), held for as long as
/// the store is open. The system lets it go when the holder ends in any way, a kill included, so a stale lock
/// never keeps the player out. The file itself holds nothing and is never removed (removing it would let two
/// copies each lock a file of their own).
/// </summary>
internal sealed class StoreLock : IDisposable
{
    private readonly FileStream _file;

    private StoreLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock on its file <paramref name="fileName"/>; throws <see cref="StoreInUseException"/> when another copy of the game holds it.</summary>
    public static StoreLock Take(string directory, string fileName)
    {
        var path = Path.Combine(directory, fileName);
        try
        {
            return new StoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException exception) when (HeldFiles.IsHeldElsewhere(exception))
        {
            throw new StoreInUseException(directory);
        }
    }

    public void Dispose() => _file.Dispose();
}
