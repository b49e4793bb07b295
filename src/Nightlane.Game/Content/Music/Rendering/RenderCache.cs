using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Nightlane.Engine.Resources;

namespace Nightlane.Game.Content.Music.Rendering;

/// <summary>
/// Rendered songs on disk, so that only the first load of a song pays for rendering it. A file is
/// named by the song's title and fingerprint and carries the whole fingerprint and a SHA-256 of its
/// samples inside; one that is short, foreign, made for another song, fails its hash or holds a sample
/// that is not a finite number is treated as missing and written anew.
/// </summary>
internal sealed class RenderCache(string directory)
{
    private static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("NLS2"u8);
    private const int HashBytes = 32;
    private const int HeaderBytes = 8 + 2 * HashBytes; // magic, sample count, the song's fingerprint, SHA-256 of the samples

    /// <summary>Half an hour of stereo: a file claiming more is not one of ours.</summary>
    private const int MaxSamples = 30 * 60 * 48_000 * 2;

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
            // A pipe or a device under the cache's name reports no size and is never opened.
            if (!RegularFile.HasContent(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length < HeaderBytes || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (count is < 0 or > MaxSamples || file.Length != HeaderBytes + (long)count * sizeof(float)) return null;
            if (!header.Slice(8, HashBytes).SequenceEqual(FingerprintBytes(fingerprint))) return null;
            var samples = new float[count];
            var payload = MemoryMarshal.AsBytes(samples.AsSpan());
            if (file.ReadAtLeast(payload, payload.Length, throwOnEndOfStream: false) != payload.Length) return null;
            if (!header.Slice(8 + HashBytes, HashBytes).SequenceEqual(SHA256.HashData(payload))) return null;
            if (!BitConverter.IsLittleEndian) ReverseEndianness(samples);
            foreach (float sample in samples)
                if (!float.IsFinite(sample)) return null;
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
        // A name nobody can guess, created only if nothing (not even a link) is there yet.
        string temporary = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) + ".tmp";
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
            FingerprintBytes(fingerprint).CopyTo(header[8..]);
            SHA256.HashData(payload, header[(8 + HashBytes)..]);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temporary, options))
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

    /// <summary>The song's fingerprint (hexadecimal SHA-256) as the 32 bytes the file carries.</summary>
    private static byte[] FingerprintBytes(string fingerprint) =>
        fingerprint.Length == 2 * HashBytes && fingerprint.All(char.IsAsciiHexDigit)
            ? Convert.FromHexString(fingerprint)
            : SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(fingerprint));

    private static void ReverseEndianness(Span<float> samples)
    {
        var words = MemoryMarshal.Cast<float, int>(samples);
        BinaryPrimitives.ReverseEndianness(words, words);
    }
}
