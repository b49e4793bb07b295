using System.Text;

namespace Nightlane.Engine.Resources;

/// <summary>
/// Reading a file the player named, where only an ordinary file makes sense. A pipe, a device or a socket
/// reports no size, and opening a pipe waits for a writer that may never come, so a file of no size is
/// never opened; a file is read up to a limit, so /dev/zero or a huge file cannot take the memory.
/// </summary>
public static class RegularFile
{
    /// <summary>True when the path names a file with something in it, which can be opened without waiting.</summary>
    public static bool HasContent(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// The whole text of the file (UTF-8 unless a byte-order mark says otherwise). Throws an
    /// <see cref="IOException"/> (or the framework's own for a bad path or a refused read) whose message says
    /// why: missing, a folder, empty or not a regular file, or larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static string ReadText(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        if (!info.Exists) throw new FileNotFoundException("no such file", path);
        if (info.Length == 0) throw new IOException("it is empty or not a regular file");
        if (info.Length > maxBytes) throw new IOException($"it is larger than the {SizeText(maxBytes)} it may be");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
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
        if (read > maxBytes) throw new IOException($"it is larger than the {SizeText(maxBytes)} it may be");
        using var reader = new StreamReader(new MemoryStream(buffer, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string SizeText(long bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";
}
