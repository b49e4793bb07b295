using System.Numerics;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine.Ui;
using Raylib_cs;

namespace Nightlane.Desktop.Text;

/// <summary>
/// Draws lines of text with the distance-field font: laid out in a box, aligned left, centre or right and
/// centred vertically, turned about a pivot. An outline and a glow are extra passes of the same glyphs with
/// their edge moved outwards.
/// </summary>
internal sealed class TextDrawer
{
    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineHeight = 1.05f;

    private readonly SdfFont _font;
    private readonly ShaderProgram _shader;

    public TextDrawer(SdfFont font, ShaderProgram shader)
    {
        _font = font;
        _shader = shader;
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(_font.Font, text, size, 0);

    /// <summary>
    /// Draws <paramref name="text"/> in a box given relative to <paramref name="pivot"/> (window pixels,
    /// before the turn), at <paramref name="size"/> window pixels.
    /// </summary>
    public void Draw(string text, Vector2 pivot, Vector2 boxTopLeft, Vector2 boxSize, float size, float rotation,
        Raylib_cs.Color color, TextAlign align, bool outline, bool glow, Shade? shade = null)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0) return;
        var lines = text.Split('\n');
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader.Shader);
        _shader.SetFloat("gradientOn", 0f);
        // The field falls by 0.05 per atlas pixel outside a glyph: the glow fades over about nine of them,
        // the outline is two and a half thick.
        if (glow) Pass(lines, pivot, boxTopLeft, boxSize, size, rotation, color with { A = (byte)(color.A * 0.6f) }, align, 0.15f, 0.3f);
        if (outline) Pass(lines, pivot, boxTopLeft, boxSize, size, rotation, new Raylib_cs.Color(8, 4, 16, (int)color.A), align, 0.12f, 0f);
        if (shade is { } g)
        {
            // Uniforms apply when the batch is drawn: the passes before must go out unshaded first.
            Rlgl.DrawRenderBatchActive();
            // The shade spans the capitals of the box's middle line, in the frame buffer's upward y.
            var middle = pivot.Y + boxTopLeft.Y + boxSize.Y / 2;
            _shader.SetFloat("gradientOn", 1f);
            _shader.SetVector("gradientColor", new Vector4(g.Bottom.R, g.Bottom.G, g.Bottom.B, g.Bottom.A) / 255f);
            _shader.SetFloat("gradientTop", g.ScreenHeight - (middle - size * CapHalfHeight));
            _shader.SetFloat("gradientBottom", g.ScreenHeight - (middle + size * CapHalfHeight));
        }
        Pass(lines, pivot, boxTopLeft, boxSize, size, rotation, color, align, 0f, 0f);
        Rlgl.DrawRenderBatchActive();
        _shader.SetFloat("gradientOn", 0f);
        Raylib.EndShaderMode();
    }

    /// <summary>Half the height of a capital letter, as a share of the font size.</summary>
    private const float CapHalfHeight = 0.36f;

    /// <summary>A vertical shade to <paramref name="Bottom"/>, in a frame buffer <paramref name="ScreenHeight"/> pixels tall.</summary>
    public readonly record struct Shade(Raylib_cs.Color Bottom, float ScreenHeight);

    private void Pass(string[] lines, Vector2 pivot, Vector2 boxTopLeft, Vector2 boxSize, float size, float rotation,
        Raylib_cs.Color color, TextAlign align, float edgeShift, float softness)
    {
        Rlgl.DrawRenderBatchActive();
        _shader.SetFloat("edgeShift", edgeShift);
        _shader.SetFloat("softness", softness);
        Lines(lines, pivot, boxTopLeft, boxSize, size, rotation, color, align);
    }

    private void Lines(string[] lines, Vector2 pivot, Vector2 boxTopLeft, Vector2 boxSize, float size, float rotation,
        Raylib_cs.Color color, TextAlign align)
    {
        var lineHeight = size * LineHeight;
        var y = boxTopLeft.Y + (boxSize.Y - lineHeight * lines.Length) / 2;
        foreach (var line in lines)
        {
            var width = Measure(line, size).X;
            var x = align switch
            {
                TextAlign.Left => boxTopLeft.X,
                TextAlign.Right => boxTopLeft.X + boxSize.X - width,
                _ => boxTopLeft.X + (boxSize.X - width) / 2,
            };
            // raylib turns the text about `origin`, measured from the text's top-left, placed at `position`.
            Raylib.DrawTextPro(_font.Font, line, pivot, new Vector2(-x, -y), rotation, size, 0, color);
            y += lineHeight;
        }
    }
}
