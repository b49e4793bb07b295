using System.Text;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A song being written: a hidden folder beside the player's songs, holding a lock file for as long as
/// its import runs. It becomes a song's folder only when complete; otherwise disposing it removes it, and
/// if the game is killed first the next start finds its lock free and sweeps it up
/// (<see cref="SongLibrary.Load"/>).
/// </summary>
internal sealed class UnfinishedSong : IDisposable
{
    private FileStream? _lock;
    private bool _finished;

    private UnfinishedSong(string path, FileStream lockFile)
    {
        Path = path;
        _lock = lockFile;
    }

    public string Path { get; }

    /// <summary>Makes the folder in <paramref name="songsFolder"/>; a folder that cannot be written is said before any listening.</summary>
    public static UnfinishedSong Start(string songsFolder)
    {
        string path = System.IO.Path.Combine(songsFolder, SongFolders.UnfinishedPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(path);
            var lockFile = new FileStream(System.IO.Path.Combine(path, SongFolders.LockFileName), FileMode.CreateNew, FileAccess.Write, FileShare.None);
            return new UnfinishedSong(path, lockFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            throw new Music.Decoding.SongImportException($"songs cannot be added: the folder {songsFolder} cannot be written ({SongFolders.Reason(ex)})", ex);
        }
    }

    /// <summary>Writes the chart and metadata beside the audio copy and moves the folder to the first free name of <paramref name="name"/>, <paramref name="name"/>-2, …</summary>
    public string Finish(SongMetadata metadata, string chart, string name) => Finish(metadata, Encoding.UTF8.GetBytes(chart), name);

    /// <summary>As <see cref="Finish(SongMetadata, string, string)"/>, with the chart written byte for byte as it came.</summary>
    public string Finish(SongMetadata metadata, byte[] chart, string name)
    {
        try
        {
            WriteDurably(System.IO.Path.Combine(Path, SongFolders.ChartFileName), chart);
            WriteDurably(System.IO.Path.Combine(Path, SongMetadata.FileName), Encoding.UTF8.GetBytes(metadata.ToJson()));
            ReleaseLock(delete: true);
            string songs = System.IO.Path.GetDirectoryName(Path)!;
            for (int n = 1; ; n++)
            {
                string target = System.IO.Path.Combine(songs, n == 1 ? name : $"{name}-{n}");
                if (Directory.Exists(target) || File.Exists(target)) continue;
                try
                {
                    Directory.Move(Path, target);
                    _finished = true;
                    return target;
                }
                catch (IOException) when (Directory.Exists(target))
                {
                    // Another import took the name a moment ago.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new Music.Decoding.SongImportException($"the song cannot be saved in your songs folder: {SongFolders.Reason(ex)}", ex);
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    private void ReleaseLock(bool delete)
    {
        _lock?.Dispose();
        _lock = null;
        if (delete) File.Delete(System.IO.Path.Combine(Path, SongFolders.LockFileName));
    }

    public void Dispose()
    {
        if (_finished) return;
        ReleaseLock(delete: false);
        TryDelete(Path);
    }

    /// <summary>Whether an unfinished folder is left over: its lock file is held by no running import.</summary>
    public static bool Abandoned(string folder)
    {
        string lockPath = System.IO.Path.Combine(folder, SongFolders.LockFileName);
        try
        {
            if (!File.Exists(lockPath))
                // Made a moment ago and its lock not yet created, or left by a game stopped in that moment.
                return DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) > TimeSpan.FromMinutes(1);
            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.Write, FileShare.None);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left as an unfinished folder, which the song list never reads and a later start sweeps up.
        }
    }
}
