using System.Reflection;
using Raylib_cs;

namespace Nightlane.Desktop.Text;

/// <summary>
/// The game's typeface as a signed-distance atlas: one texture whose glyph edges are distances rather than
/// pixels, so text drawn through the distance shader is sharp at every size. Built once from the embedded
/// font (Roboto Condensed Bold, Apache License 2.0; see Fonts/LICENSE-RobotoCondensed.txt), whose glyphs
/// raylib rasterises and <see cref="DistanceField"/> turns into distances (raylib's own distance fields
/// reach too little beyond a glyph for a glow, and drop the cubic curves of CFF fonts).
/// </summary>
internal sealed unsafe class SdfFont : IDisposable
{
    /// <summary>Glyph size in the atlas; the distance field keeps edges clean well above and below it.</summary>
    public const int AtlasSize = 64;

    /// <summary>How far (atlas pixels) the field reaches beyond each glyph: room for an outline and a glow.</summary>
    public const int Spread = 10;

    private const string ResourceName = "Nightlane.Desktop.Fonts.RobotoCondensed-Bold.ttf";

    private SdfFont(Font font) => Font = font;

    public Font Font { get; }

    /// <summary>ASCII, Latin-1 and the typographic marks a menu uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    public static SdfFont Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
                           ?? throw new InvalidOperationException($"missing font {ResourceName}");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        // raylib warns about every glyph taller than the nominal size (brackets, accents); they are fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            throw new InvalidOperationException("the font could not be read");
        }
        for (var i = 0; i < codepoints.Length; i++) ToDistanceField(ref glyphs[i]);
        Rectangle* recs;
        // Two pixels between glyphs keep bilinear sampling of one from reaching into the next.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, 2, 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = 0,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new SdfFont(font);
    }

    /// <summary>
    /// Replaces a glyph's coverage picture by its distance field. raylib's own field reaches two atlas
    /// pixels out, too little for a glow; this one reaches <see cref="Spread"/>.
    /// </summary>
    private static void ToDistanceField(ref GlyphInfo glyph)
    {
        ref var image = ref glyph.Image;
        if (image.Width <= 0 || image.Height <= 0 || image.Data == null) return;
        var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        var field = DistanceField.FromCoverage(coverage, image.Width, image.Height, Spread, out var w, out var h);
        var data = (byte*)Raylib.MemAlloc((uint)field.Length);
        field.CopyTo(new Span<byte>(data, field.Length));
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Width = w;
        image.Height = h;
        glyph.OffsetX -= Spread;
        glyph.OffsetY -= Spread;
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
