using System.Text;

namespace Nightlane.Engine.Resources;

/// <summary>
/// Opening a file where only an ordinary file makes sense: one the player named, or one of the game's own
/// that anyone may have replaced. Links are followed and the file they end at is what is checked. A pipe, a
/// device or a socket reports no size, and opening a pipe waits for a writer (or a reader) that may never
/// come, so nothing of no size is ever opened; a file is read up to a limit, so /dev/zero or a huge file cannot
/// take the memory. An output goes to a new path or over an ordinary file, never into a pipe or a device.
/// </summary>
/// <remarks>
/// The checks look at the name before it is opened: something put in its place between the look and the open
/// is not caught. An empty file and a pipe look alike here (no size either way), so both are refused.
/// </remarks>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> names once its links are followed (the path itself when it is no link).</summary>
    public static FileInfo Resolve(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return info;
        try
        {
            return info.ResolveLinkTarget(returnFinalTarget: true) is { } target ? new FileInfo(target.FullName) : info;
        }
        catch (IOException ex)
        {
            throw new RefusedFileException("it is a link that leads round in a circle", ex);
        }
    }

    /// <summary>True when the path names (through any links) a file with something in it, which can be opened without waiting.</summary>
    public static bool HasContent(string path)
    {
        try
        {
            var info = Resolve(path);
            return info.Exists && info.Length > 0;
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
            return false;
        }
    }

    /// <summary>
    /// The file <paramref name="path"/> names, checked to be an ordinary file of at most <paramref name="maxBytes"/>.
    /// Throws an <see cref="IOException"/> (or the framework's own for a bad path or a link that loops) whose
    /// message says why: missing, a folder, empty or not a regular file, or larger than the limit.
    /// </summary>
    public static FileInfo Check(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new RefusedFileException("it is a folder");
        var info = Resolve(path);
        if (!info.Exists) throw new FileNotFoundException("no such file", path);
        if (info.Length == 0) throw new RefusedFileException("it is empty or not a regular file");
        if (info.Length > maxBytes) throw new RefusedFileException($"it is larger than the {SizeText(maxBytes)} it may be");
        return info;
    }

    /// <summary>The file opened for reading once <see cref="Check"/> has passed it; throws as that does.</summary>
    public static FileStream OpenRead(string path, long maxBytes, int bufferSize = 4096)
    {
        var info = Check(path, maxBytes);
        return new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize, FileOptions.SequentialScan);
    }

    /// <summary>
    /// The whole text of the file (UTF-8 unless a byte-order mark says otherwise). Throws as <see cref="Check"/>
    /// does, and when the file has grown past <paramref name="maxBytes"/> by the time it is read.
    /// </summary>
    public static string ReadText(string path, long maxBytes)
    {
        var info = Check(path, maxBytes);
        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // The file may have grown since its size was read: one byte past the limit tells.
        var buffer = new byte[Math.Min(maxBytes + 1, info.Length + 4096)];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
            if (read == buffer.Length && read <= maxBytes) Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
        }
        if (read > maxBytes) throw new RefusedFileException($"it is larger than the {SizeText(maxBytes)} it may be");
        using var reader = new StreamReader(new MemoryStream(buffer, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Opens <paramref name="path"/> to be written afresh: a path where nothing is yet, or an ordinary file (links
    /// followed), which is replaced. A folder, a pipe, a device, or a file there with nothing in it, is refused with
    /// an <see cref="IOException"/> that says so; the framework's own exceptions tell the other failures.
    /// </summary>
    public static FileStream Create(string path)
    {
        if (Directory.Exists(path)) throw new RefusedFileException("it is a folder");
        var info = Resolve(path);
        if (!info.Exists)
        {
            // A new file only: something that appears under the name in the meantime is not opened.
            return new FileStream(info.FullName, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        if (info.Length == 0) throw new RefusedFileException("something is there that is not an ordinary file (a pipe or a device, or an empty file); give a new file name");
        return new FileStream(info.FullName, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    private static string SizeText(long bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";
}
