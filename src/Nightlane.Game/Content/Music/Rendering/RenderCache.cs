using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Nightlane.Game.Content.Music.Rendering;

/// <summary>
/// Rendered songs on disk, so that only the first load of a song pays for rendering it. A file is
/// named by the song's title and fingerprint; one that is short, foreign or fails its checksum is
/// treated as missing and written anew.
/// </summary>
internal sealed class RenderCache(string directory)
{
    private static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("NLSR"u8);
    private const int HeaderBytes = 16; // magic, sample count, checksum (8)

    public string Directory { get; } = directory;

    /// <summary>The user's cache folder: $XDG_CACHE_HOME/Nightlane, else ~/.cache/Nightlane, on Linux.</summary>
    public static string DefaultDirectory => Engine.Platform.UserFolders.Current.Cache;

    public string PathFor(string title, string fingerprint)
    {
        var slug = new string(title.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        return Path.Combine(Directory, $"{slug}-{fingerprint[..24]}.pcm");
    }

    public float[]? TryRead(string title, string fingerprint)
    {
        string path = PathFor(title, fingerprint);
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length < HeaderBytes || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            ulong checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[8..]);
            if (count < 0 || file.Length != HeaderBytes + (long)count * sizeof(float)) return null;
            var samples = new float[count];
            var payload = MemoryMarshal.AsBytes(samples.AsSpan());
            if (file.ReadAtLeast(payload, payload.Length, throwOnEndOfStream: false) != payload.Length) return null;
            if (Checksum(payload) != checksum) return null;
            if (!BitConverter.IsLittleEndian) ReverseEndianness(samples);
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores a render; returns false when the cache folder cannot be written (the game plays on without it).</summary>
    public bool TryWrite(string title, string fingerprint, float[] samples)
    {
        string path = PathFor(title, fingerprint);
        string temporary = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            float[] data = samples;
            if (!BitConverter.IsLittleEndian)
            {
                data = (float[])samples.Clone();
                ReverseEndianness(data);
            }
            var payload = MemoryMarshal.AsBytes(data.AsSpan());
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], samples.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header[8..], Checksum(payload));
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(header);
                file.Write(payload);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next write replaces it.
        }
    }

    /// <summary>FNV-1a over 64-bit words: cheap, and any torn or flipped write shows.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) hash = (hash ^ w) * 1099511628211UL;
        for (int i = words.Length * 8; i < bytes.Length; i++) hash = (hash ^ bytes[i]) * 1099511628211UL;
        return hash;
    }

    private static void ReverseEndianness(Span<float> samples)
    {
        var words = MemoryMarshal.Cast<float, int>(samples);
        BinaryPrimitives.ReverseEndianness(words, words);
    }
}
