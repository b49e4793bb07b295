using Nightlane.Game.Car;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// Draws a <see cref="RunTrace"/> as the end screens' strip: the song from start to finish left to right,
/// each note a tick in the upper band (hit, missed, or not reached), and the health as a line in the lower
/// band. Pixel row 0 is the top of the picture.
/// </summary>
public static class RunStripPicture
{
    public const int Width = 1400;
    public const int Height = 180;

    /// <summary>The note band's bottom and the health band's top and bottom, in pixel rows.</summary>
    public const int NoteBandBottom = 70;
    public const int HealthTop = 92;
    public const int HealthBottom = 176;

    public static readonly Color HitColour = new(0.3f, 1f, 0.95f);
    public static readonly Color MissColour = new(1f, 0.2f, 0.35f);
    public static readonly Color NotReachedColour = new(0.55f, 0.5f, 0.7f, 0.55f);
    public static readonly Color BandColour = new(0.1f, 0.04f, 0.2f, 0.85f);
    public static readonly Color HealthColour = new(1f, 0.45f, 0.85f);

    /// <summary>The column of a song time on the strip.</summary>
    public static int ColumnOf(RunTrace trace, double time)
    {
        var span = trace.End - trace.Start;
        var share = span <= 0 ? 0 : (time - trace.Start) / span;
        return Math.Clamp((int)Math.Round(share * (Width - 1)), 0, Width - 1);
    }

    /// <summary>The row of a health value in the health band.</summary>
    public static int RowOf(int health) =>
        HealthBottom - (int)Math.Round(Math.Clamp(health, 0, NewCarController.MaxHealth) / (double)NewCarController.MaxHealth * (HealthBottom - HealthTop));

    public static Texture Draw(RunTrace trace)
    {
        var pixels = new Color[Width * Height];
        Fill(pixels, 0, Width, 0, NoteBandBottom, BandColour);
        Fill(pixels, 0, Width, HealthTop, HealthBottom + 1, BandColour);

        // Not reached first, misses last: a mistake is never hidden under a neighbour's tick.
        foreach (var mark in new[] { NoteMark.NotReached, NoteMark.Hit, NoteMark.Missed })
            foreach (var (time, m) in trace.Notes)
                if (m == mark) Tick(pixels, ColumnOf(trace, time), mark);

        HealthLine(pixels, trace);

        var texture = Texture.Generate("Run Strip", Width, Height, (x, y) => pixels[y * Width + x]);
        texture.Wrap = TextureWrap.Clamp;
        texture.Mipmaps = false;
        return texture;
    }

    /// <summary>The colour drawn at a pixel of the picture (for tests of the strip).</summary>
    public static Color PixelAt(Texture texture, int x, int y)
    {
        var i = 4 * (y * texture.Width + x);
        var p = texture.Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private static void Tick(Color[] pixels, int x, NoteMark mark)
    {
        var (colour, top) = mark switch
        {
            NoteMark.Hit => (HitColour, 22),
            NoteMark.Missed => (MissColour, 4),
            _ => (NotReachedColour, 46),
        };
        Fill(pixels, x - 1, x + 2, top, NoteBandBottom - 4, colour);
    }

    private static void HealthLine(Color[] pixels, RunTrace trace)
    {
        var samples = trace.Health;
        for (var i = 0; i < samples.Count; i++)
        {
            var x0 = ColumnOf(trace, samples[i].Time);
            var x1 = i + 1 < samples.Count ? ColumnOf(trace, samples[i + 1].Time) : x0;
            var y0 = RowOf(samples[i].Health);
            var y1 = i + 1 < samples.Count ? RowOf(samples[i + 1].Health) : y0;
            // Health changes in steps: along at the old value, then straight down or up to the new one.
            Fill(pixels, x0, x1 + 1, y0 - 1, y0 + 2, HealthColour);
            Fill(pixels, x1 - 1, x1 + 2, Math.Min(y0, y1) - 1, Math.Max(y0, y1) + 2, HealthColour);
        }
    }

    private static void Fill(Color[] pixels, int x0, int x1, int y0, int y1, Color colour)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                pixels[y * Width + x] = colour;
    }
}
