using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Nightlane.Music.Composition;

namespace Nightlane.Music.Rendering;

/// <summary>
/// A hash of everything that decides how a song sounds: the song data itself and the version of
/// the synthesizer. Changing a note, a tempo or the synthesizer gives a new fingerprint.
/// </summary>
public static class SongFingerprint
{
    public static string Of(Song song)
    {
        string data = JsonSerializer.Serialize(song, SongDataContext.Default.Song);
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"synth {SongRenderer.Version}\n{data}"));
        return Convert.ToHexStringLower(hash);
    }
}

/// <summary>The song data as JSON, generated at build time (no reflection), in declaration order.</summary>
[JsonSerializable(typeof(Song))]
public sealed partial class SongDataContext : JsonSerializerContext;
