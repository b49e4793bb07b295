namespace Nightlane.Game.Scenery;

/// <summary>
/// The tape noise the VHS filter lays over the picture, made once: red is grain, green the bright
/// horizontal streaks of a worn tape, blue the value the shader turns into sparse speckles.
/// </summary>
internal static class VhsNoise
{
    public const int Size = 256;

    private static readonly Lazy<Texture> Noise = new(Create);

    public static Texture Shared => Noise.Value;

    private static Texture Create()
    {
        var streaks = Streaks();
        var texture = Texture.Generate("VHS Noise", Size, Size, (x, y) =>
            new Color(Hash(x, y, 1), streaks[y * Size + x], Hash(x, y, 2)));
        texture.Filter = TextureFilter.Point;
        texture.Wrap = TextureWrap.Repeat;
        texture.Mipmaps = false;
        return texture;
    }

    /// <summary>A few rows carry a streak that starts bright and fades along the row.</summary>
    private static float[] Streaks()
    {
        var values = new float[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            if (Hash(0, y, 3) > 0.06f) continue;
            var start = (int)(Hash(1, y, 4) * Size);
            var length = 12 + (int)(Hash(2, y, 5) * 70);
            for (var i = 0; i < length; i++)
                values[y * Size + (start + i) % Size] = (1f - i / (float)length) * (0.6f + 0.4f * Hash(start + i, y, 6));
        }
        return values;
    }

    /// <summary>A repeatable value in [0, 1] for a texel and a channel.</summary>
    private static float Hash(int x, int y, int channel)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + channel * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
