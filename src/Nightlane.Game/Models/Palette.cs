namespace Nightlane.Game.Models;

/// <summary>
/// The palette texture: one cell per <see cref="Swatch"/>. A cell's alpha below 1 makes it glow: the
/// surface shader adds (1 − alpha) × the cell's colour as emission, so tail lights and neon tubes light
/// themselves at night.
/// </summary>
public static class Palette
{
    public const int CellsPerRow = 8;
    private const int CellPixels = 4;

    private static readonly Lazy<Texture> LazyTexture = new(Build);

    /// <summary>The shared palette texture (point-sampled, no mipmaps, so cells never bleed).</summary>
    public static Texture Texture => LazyTexture.Value;

    public static int Rows => (Enum.GetValues<Swatch>().Length + CellsPerRow - 1) / CellsPerRow;

    /// <summary>
    /// The uv of the middle of a swatch's cell. Pixel row 0 is the top of a picture and v = 0 its bottom,
    /// so the first row of cells lies at the top of v.
    /// </summary>
    public static Vector2 Uv(Swatch swatch)
    {
        var i = (int)swatch;
        return new Vector2((i % CellsPerRow + 0.5f) / CellsPerRow, 1f - (i / CellsPerRow + 0.5f) / Rows);
    }

    /// <summary>The colour of a swatch; alpha below 1 is the glowing share.</summary>
    public static Color ColorOf(Swatch swatch) => swatch switch
    {
        Swatch.White => Rgb(1f, 1f, 1f),
        Swatch.Tyre => Rgb(0.04f, 0.035f, 0.05f),
        Swatch.Rim => Rgb(0.55f, 0.6f, 0.72f),
        Swatch.Trim => Rgb(0.05f, 0.045f, 0.07f),
        Swatch.Glass => Rgb(0.04f, 0.06f, 0.12f),
        Swatch.TailLight => Glow(1f, 0.08f, 0.22f, 0.1f),
        Swatch.TailLightDim => Glow(0.55f, 0.03f, 0.1f, 0.5f),
        Swatch.Headlight => Glow(0.85f, 0.95f, 1f, 0.1f),
        Swatch.Indicator => Glow(1f, 0.55f, 0.05f, 0.3f),
        Swatch.Plate => Glow(0.8f, 0.8f, 0.85f, 0.7f),
        Swatch.Chrome => Rgb(0.7f, 0.72f, 0.8f),
        Swatch.PaintTeal => Rgb(0.05f, 0.55f, 0.6f),
        Swatch.PaintYellow => Rgb(0.95f, 0.72f, 0.08f),
        Swatch.PaintPearl => Rgb(0.82f, 0.8f, 0.9f),
        Swatch.PaintViolet => Rgb(0.35f, 0.12f, 0.6f),
        Swatch.PaintRed => Rgb(0.75f, 0.06f, 0.12f),
        Swatch.TaxiSign => Glow(1f, 0.85f, 0.35f, 0.2f),

        Swatch.TrunkDark => Rgb(0.16f, 0.09f, 0.12f),
        Swatch.TrunkLight => Rgb(0.26f, 0.16f, 0.18f),
        Swatch.Frond => Rgb(0.04f, 0.28f, 0.24f),
        Swatch.FrondLight => Rgb(0.08f, 0.42f, 0.34f),
        Swatch.Coconut => Rgb(0.12f, 0.07f, 0.05f),
        Swatch.NeonMagenta => Glow(1f, 0.15f, 0.75f, 0f),
        Swatch.NeonCyan => Glow(0.15f, 0.9f, 1f, 0f),
        Swatch.Bulb => Glow(1f, 0.75f, 0.9f, 0f),

        Swatch.Roof => Rgb(0.06f, 0.05f, 0.1f),
        Swatch.RoofTrim => Rgb(0.12f, 0.1f, 0.18f),
        Swatch.Concrete => Rgb(0.16f, 0.14f, 0.22f),
        Swatch.SignMagenta => Glow(1f, 0.2f, 0.7f, 0.35f),
        Swatch.SignCyan => Glow(0.2f, 0.85f, 1f, 0.35f),
        Swatch.BeaconRed => Glow(1f, 0.1f, 0.1f, 0f),

        Swatch.NoteCyan => Glow(0.1f, 0.7f, 1f, 0.7f),
        Swatch.NoteCyanCore => Glow(0.45f, 0.92f, 1f, 0.55f),
        Swatch.NoteMagenta => Glow(0.95f, 0.12f, 0.7f, 0.7f),
        Swatch.NoteMagentaCore => Glow(1f, 0.5f, 0.9f, 0.55f),
        Swatch.RibbonCyan => Glow(0.03f, 0.18f, 0.28f, 0.85f),
        Swatch.RibbonMagenta => Glow(0.26f, 0.04f, 0.22f, 0.85f),
        Swatch.Segment => Glow(0.7f, 0.95f, 1f, 0.1f),
        Swatch.ConeOrange => Glow(1f, 0.38f, 0.05f, 0.8f),
        Swatch.ConeStripe => Glow(0.95f, 0.95f, 1f, 0.45f),
        Swatch.ConeBase => Rgb(0.05f, 0.05f, 0.06f),
        Swatch.Oil => Rgb(0.015f, 0.01f, 0.025f),
        Swatch.OilSheen => Rgb(0.16f, 0.05f, 0.22f),
        Swatch.Gold => Glow(1f, 0.66f, 0.12f, 0.6f),
        Swatch.GoldLight => Glow(1f, 0.85f, 0.35f, 0.45f),
        Swatch.HealthGreen => Glow(0.2f, 1f, 0.45f, 0.4f),
        Swatch.HealthCore => Glow(0.85f, 1f, 0.9f, 0.2f),
        Swatch.CheckerWhite => Glow(0.9f, 0.9f, 0.95f, 0.6f),
        Swatch.CheckerBlack => Rgb(0.03f, 0.03f, 0.04f),
        Swatch.Pillar => Rgb(0.1f, 0.08f, 0.16f),
        Swatch.PotholeRim => Rgb(0.1f, 0.09f, 0.11f),
        Swatch.PotholeHole => Rgb(0.01f, 0.01f, 0.015f),
        _ => Rgb(1, 0, 1),
    };

    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>A colour that lights itself by 1 − <paramref name="alpha"/>.</summary>
    private static Color Glow(float r, float g, float b, float alpha) => new(r, g, b, alpha);

    private static Texture Build()
    {
        var swatches = Enum.GetValues<Swatch>();
        var texture = Texture.Generate("Night City Palette", CellsPerRow * CellPixels, Rows * CellPixels, (x, y) =>
        {
            var i = y / CellPixels * CellsPerRow + x / CellPixels;
            return i < swatches.Length ? ColorOf(swatches[i]) : Color.Black;
        });
        texture.Filter = TextureFilter.Point;
        texture.Mipmaps = false;
        texture.Wrap = TextureWrap.Clamp;
        return texture;
    }
}
