using System.Collections.Concurrent;
using Nightlane.Music.Composition;

namespace Nightlane.Music.Rendering;

/// <summary>
/// The loudness gain the master bus gives each level's song: it depends on the whole song, and a song made
/// as it plays needs it before its first sample. The gains of the built-in songs are written down here by
/// their fingerprint (a test holds each to the whole-song render's own); a song not listed (one changed
/// since) has its gain measured by rendering it whole once, so a stale table costs time, never sound.
/// </summary>
public static class MasterGains
{
    /// <summary>Fingerprint → the gain's bits, exact.</summary>
    public static readonly IReadOnlyDictionary<string, int> Known = new Dictionary<string, int>
    {
        ["8fee9d633fffe432bf5d4c81748086f67db9e93aa280b07a964cc0c95e8b517d"] = 0x3F884861, // Neon Mirage
        ["be2106ea3b14b2cf5081fbe42123b20d56652d2f2f09ba7aa60cdf0b86ea35ce"] = 0x3F9B1489, // Glass Boulevard
        ["89c7f7fbaab03a7cc93c7d5db2291d933fa3dc2746db5acc784ed66692abd552"] = 0x3F9209B9, // Palmline Cruisin'
    };

    private static readonly ConcurrentDictionary<string, float> Measured = new();

    public static float For(Song song)
    {
        string fingerprint = SongFingerprint.Of(song);
        if (Known.TryGetValue(fingerprint, out int bits)) return BitConverter.Int32BitsToSingle(bits);
        return Measured.GetOrAdd(fingerprint, _ => Measure(song));
    }

    /// <summary>The gain the whole-song master finds for the song.</summary>
    public static float Measure(Song song) => SongRenderer.RenderWithGain(Arrangement.Build(song)).Gain;
}
