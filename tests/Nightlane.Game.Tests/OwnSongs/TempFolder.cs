/*
 * Gives a test a real directory on disk to write files into, and deletes it with its contents on
 * disposal.
 */
namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("nightlane-songs-").FullName;

    public string File(string name, byte[] bytes)
    {
        string path = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // A file still held open can raise an IOException; the folder then stays behind and the
        // test's result stands.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
