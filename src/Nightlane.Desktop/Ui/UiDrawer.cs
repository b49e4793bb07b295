/*
 * Turns a scene's shown canvases into raylib 2D calls. Draw stores the frame's layer rectangle and
 * window height and sorts the canvases, then DrawTree recurses through each canvas's objects and
 * hands each enabled widget to the method for its kind. Rectangles and pivots stay unturned and in
 * layout units all the way down; the UiTransform and opacity passed along the recursion are
 * applied only when a shape is emitted, mostly through Place. Raylib queues these shapes, so image
 * shaders and text flush the queue around their own state changes. The stored fields hold for one
 * frame, so drawing has to start at Draw.
 */
using System.Numerics;
using Nightlane.Desktop.Rendering;
using Nightlane.Desktop.Text;
using Nightlane.Engine;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Raylib_cs;
using EngineColor = Nightlane.Engine.Color;
using UiImage = Nightlane.Engine.Ui.Image;

namespace Nightlane.Desktop.Ui;

/// <summary>
/// Draws the screen layers over the picture: layers in ascending sort order, each one's widgets in
/// hierarchy order (parents under children), laid out at the reference resolution and scaled to the
/// window. Turns and scales of a widget's rectangle apply about its pivot to it and everything below it, and
/// so does its opacity.
/// </summary>
internal sealed class UiDrawer
{
    private readonly TextDrawer _text;
    private readonly GpuTextures _textures;
    private readonly ShaderPrograms _programs;
    private readonly RenderTargets _targets;
    /// <summary>
    /// Kept between frames to reuse its storage; Draw empties it before filling it.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private ScreenRect _layer;
    /// <summary>
    /// Window pixels, needed by labels with a bottom colour because the text shade measures y
    /// upwards from the bottom of the frame buffer.
    /// </summary>
    private int _screenHeight;

    public UiDrawer(TextDrawer text, GpuTextures textures, ShaderPrograms programs, RenderTargets targets)
    {
        _text = text;
        _textures = textures;
        _programs = programs;
        _targets = targets;
    }

    public void Draw(World world, Scene scene, int width, int height, FrameUniforms frame)
    {
        _layer = UiLayout.LayerRect(width, height);
        _screenHeight = height;
        // The one step from layout units to window pixels: the transforms below build on it, so a
        // widget's ScaleFactor already includes the window's scale.
        var root = UiTransform.Scale(UiLayout.ScaleFor(width, height));
        _canvases.Clear();
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsShown) continue;
            // Insertion keeps the sort stable: layers of equal order keep the order they were made in.
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder) at--;
            // With orders 0 and 5 already in the list, another 0 starts at index 2, passes the 5
            // and stops at index 1 behind the equal 0, giving 0, 0, 5.
            _canvases.Insert(at, c);
        }
        for (var i = 0; i < _canvases.Count; i++) DrawTree(_canvases[i].GameObject, root, 1f, world, frame);
        // Sends out the shapes still queued, so state the caller changes next cannot affect them.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawTree(GameObject obj, UiTransform parent, float parentAlpha, World world, FrameUniforms frame)
    {
        // Leaves out the whole subtree, since children are reached only through this call.
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var transform = parent;
        var alpha = parentAlpha;
        var rect = UiLayout.RectOf(obj, _layer);
        if (obj.GetComponent<UiRect>() is { } r)
        {
            var pivot = new Vector2(rect.X + rect.Width * r.Pivot.X, rect.Y + rect.Height * r.Pivot.Y);
            // The pivot is in layout units like the rectangle. Without a turn or scale the
            // parent's transform is passed on as it is.
            if (r.Rotation != 0 || r.Scale != 1) transform = parent.Then(UiTransform.About(pivot, r.Rotation, r.Scale));
            alpha *= r.Alpha;
        }
        // Opacities multiply down the tree, so 0.5 under 0.5 gives 0.25. At 0.001 even an opaque
        // colour rounds to alpha 0 (0.255 of 255), so the object and its children are skipped.
        if (alpha <= 0.001f) return;
        var pivotPoint = PivotOf(obj, rect);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Skips only this component: a disabled widget's children are still drawn by the loop
            // below. Component order is drawing order, so later components cover earlier ones.
            if (c is not Widget { Enabled: true, IsDestroyed: false } w) continue;
            switch (w)
            {
                case UiImage image: DrawImage(image, rect, pivotPoint, transform, alpha, world, frame); break;
                case Label label: DrawLabel(label, rect, pivotPoint, transform, alpha); break;
                case Button button: DrawButton(button, rect, pivotPoint, transform, alpha); break;
                case Slider slider: DrawSlider(slider, rect, pivotPoint, transform, alpha); break;
            }
            // Drawn straight after its widget, so later components and the children can cover the
            // ring. A tree opacity of 0.8 and a picture at 0.5 give a ring at 0.4.
            if (w is Button { IsFocused: true } or Slider { IsFocused: true }) DrawFocusRing(rect, pivotPoint, transform, alpha * OwnOpacity(w));
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], transform, alpha, world, frame);
    }

    private static Vector2 PivotOf(GameObject obj, ScreenRect rect)
    {
        // An object without a UiRect turns about its centre.
        var pivot = obj.GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        return new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y);
    }

    /// <summary>A rectangle's window position, size, turning origin and turn.</summary>
    private static (Rectangle Dest, Vector2 Origin, float Rotation) Place(ScreenRect rect, Vector2 pivot, UiTransform t)
    {
        // Raylib's Pro calls put the origin point of a shape at Dest's X and Y and turn about it,
        // so Dest holds the pivot's position, not the top-left corner. A 200 × 100 rectangle at
        // (100, 50) with its pivot at (200, 100) and a plain scale of 2 gives Dest (400, 200)
        // sized 400 × 200 and origin (200, 100), which puts the unturned corner at (200, 100).
        var at = t.Apply(pivot);
        var s = t.ScaleFactor;
        var origin = new Vector2(pivot.X - rect.X, pivot.Y - rect.Y) * s;
        return (new Rectangle(at.X, at.Y, rect.Width * s, rect.Height * s), origin, t.RotationDegrees);
    }

    private void DrawImage(UiImage image, ScreenRect rect, Vector2 pivot, UiTransform t, float alpha, World world, FrameUniforms frame)
    {
        var color = image.Color;
        // On a button the picture shows the hover, press and disabled states, because DrawButton
        // then draws no panel.
        if (image.GameObject.GetComponent<Button>() is { } button) color = ButtonLook(button, color);
        var tint = ToRaylib(color, alpha);
        if (tint.A == 0) return;
        var (dest, origin, rotation) = Place(rect, pivot, t);
        var material = image.SharedMaterial;
        // Null without a shader and also when the shader did not compile; both fall through to the
        // plain drawing below.
        var program = material?.Shader is { } shader ? _programs.Get(shader) : null;
        var limit = world.Quality.TextureLimit;
        // The first source present wins: a rendered picture, then the sprite, then the material's
        // main texture.
        var texture = image.Picture is { } picture ? _targets.TargetOf(picture).Texture
            : image.Sprite?.Texture is { } st ? _textures.Get(st, limit)
            : material?.MainTexture is { } mt ? _textures.Get(mt, limit) : (Texture2D?)null;

        if (program is not null)
        {
            // Widgets queued so far go out first, so they are not drawn with this program or its
            // uniforms.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginShaderMode(program.Shader);
            program.FeedFrame(frame);
            program.FeedForBatch(material, _textures, limit);
            // Size in window pixels with all scales applied, before any turn.
            program.SetVector("resolution", new Vector2(dest.Width, dest.Height));
            // A quad needs a texture to be drawn, so an image with only a shader uses the White
            // one.
            DrawTexture(texture ?? _textures.White, dest, origin, rotation, tint);
            Raylib.EndShaderMode();
            return;
        }
        if (texture is { } tex)
        {
            DrawTexture(tex, dest, origin, rotation, tint);
            return;
        }
        // The rounded call takes no angle, so a turned image falls through to square corners.
        if (image.CornerRadius > 0 && MathF.Abs(rotation) < 0.01f)
        {
            var r = image.CornerRadius * t.ScaleFactor;
            // Raylib wants roundness as the radius over half the short side. A radius of 10 at
            // scale 1.5 is 15 pixels; on a short side of 120 that is 30 / 120 = 0.25. The floor of
            // 1 prevents a division by zero.
            var shortSide = MathF.Max(1f, MathF.Min(dest.Width, dest.Height));
            var topLeft = new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height);
            Raylib.DrawRectangleRounded(topLeft, Math.Clamp(2 * r / shortSide, 0f, 1f), 8, tint);
            return;
        }
        Raylib.DrawRectanglePro(dest, origin, rotation, tint);
    }

    /// <summary>Textures are stored bottom row first: the source rectangle's negative height turns them upright.</summary>
    private static void DrawTexture(Texture2D texture, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, origin, rotation, tint);

    private void DrawLabel(Label label, ScreenRect rect, Vector2 pivot, UiTransform t, float alpha)
    {
        var color = ToRaylib(label.Color, alpha);
        // The bottom colour takes the same opacity as the top one, so both ends of the shade fade
        // together.
        TextDrawer.Shade? shade = label.BottomColor is { } bottom ? new TextDrawer.Shade(ToRaylib(bottom, alpha), _screenHeight) : null;
        DrawText(label.Text, label.FontSize, rect, pivot, t, color, label.Align, label.Outline, label.Glow, shade);
    }

    private void DrawText(string text, float fontSize, ScreenRect rect, Vector2 pivot, UiTransform t, Raylib_cs.Color color,
        TextAlign align, bool outline, bool glow, TextDrawer.Shade? shade = null)
    {
        var s = t.ScaleFactor;
        // The box is relative to the pivot and scaled but not turned, because TextDrawer applies
        // the turn. The font size scales too, and text that ends up below 1 window pixel is not
        // drawn.
        var boxTopLeft = new Vector2(rect.X - pivot.X, rect.Y - pivot.Y) * s;
        _text.Draw(text, t.Apply(pivot), boxTopLeft, new Vector2(rect.Width, rect.Height) * s, fontSize * s,
            t.RotationDegrees, color, align, outline, glow, shade);
    }

    private void DrawButton(Button button, ScreenRect rect, Vector2 pivot, UiTransform t, float alpha)
    {
        // A button with a picture of its own is drawn by that picture; otherwise it is a plain panel.
        if (button.GameObject.GetComponent<UiImage>() is null)
        {
            var (dest, origin, rotation) = Place(rect, pivot, t);
            var tint = ToRaylib(ButtonLook(button, button.Color), alpha);
            if (MathF.Abs(rotation) < 0.01f)
            {
                var topLeft = new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height);
                Raylib.DrawRectangleRounded(topLeft, 0.25f, 8, tint);
            }
            else
            {
                Raylib.DrawRectanglePro(dest, origin, rotation, tint);
            }
        }
        var textColor = button.TextColor;
        // The fades multiply: opaque text on a disabled button drops to 0.5, a picture at 0.4
        // takes it to 0.2, and a tree opacity of 0.5 to 0.1.
        if (!button.Interactable) textColor = textColor with { A = textColor.A * 0.5f };
        // A button drawn by its own picture fades its text with that picture.
        if (button.GameObject.GetComponent<UiImage>() is { } picture) textColor = textColor with { A = textColor.A * picture.Color.A };
        DrawText(button.Text, button.FontSize, rect, pivot, t, ToRaylib(textColor, alpha), TextAlign.Center, false, false);
    }

    private static readonly EngineColor FocusColor = new(0.45f, 0.95f, 1f);

    /// <summary>
    /// How visible a widget is by itself: its own picture's opacity, which a screen fading its buttons in
    /// raises from 0. The focus ring takes it on, so a ring never stands bright around a button not yet seen.
    /// </summary>
    internal static float OwnOpacity(Widget widget) =>
        widget.GameObject.GetComponent<UiImage>() is { Enabled: true } image ? Math.Clamp(image.Color.A, 0f, 1f) : 1f;

    /// <summary>The keyboard focus: a bright neon frame just outside the widget, with a soft halo.</summary>
    private static void DrawFocusRing(ScreenRect rect, Vector2 pivot, UiTransform t, float alpha)
    {
        var (dest, origin, rotation) = Place(rect, pivot, t);
        // The outline call takes no angle either, so a turned widget gets no ring.
        if (MathF.Abs(rotation) >= 0.01f) return;
        var s = t.ScaleFactor;
        var topLeft = new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height);
        // The wide halo goes first so that the thin frame lies on top of it.
        for (var i = 0; i < 2; i++)
        {
            var grow = (i == 0 ? 12f : 6f) * s;
            var ring = new Rectangle(topLeft.X - grow, topLeft.Y - grow, topLeft.Width + 2 * grow, topLeft.Height + 2 * grow);
            var shortSide = MathF.Max(1f, MathF.Min(ring.Width, ring.Height));
            // Dividing by each ring's own short side gives both the same 12-unit corner radius.
            // Around a 200 × 60 widget at scale 1 the short sides are 84 and 72, so the roundness
            // is 0.29 and 0.33.
            var roundness = Math.Clamp(24f * s / shortSide, 0f, 1f);
            var color = i == 0 ? FocusColor.WithAlpha(0.3f) : FocusColor;
            Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, (i == 0 ? 8f : 3f) * s, ToRaylib(color, alpha));
        }
    }

    /// <summary>Hovered and focused buttons brighten, pressed ones darken, disabled ones go grey and faint.</summary>
    internal static EngineColor ButtonLook(Button button, EngineColor c)
    {
        // The order of the tests sets the priority: disabled beats pressed, and pressed beats
        // hovered or focused.
        if (!button.Interactable)
        {
            // Brightness weighted by channel: pure red gives 0.3, which is darkened to 0.21.
            var grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            return new EngineColor(grey * 0.7f, grey * 0.7f, grey * 0.7f, c.A * 0.5f);
        }
        if (button.IsPressed) return new EngineColor(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
        // White takes the colour's own alpha, so the blend brightens without changing opacity: a
        // channel at 0.4 becomes 0.55.
        if (button.IsHovered || button.IsFocused) return EngineColor.Lerp(c, EngineColor.White.WithAlpha(c.A), 0.25f);
        return c;
    }

    private static void DrawSlider(Slider slider, ScreenRect rect, Vector2 pivot, UiTransform t, float alpha)
    {
        // Centred vertically, as 0.35 + 0.3 / 2 = 0.5: in a slider 40 high the track starts at 14
        // and is 12 high.
        var track = new ScreenRect(rect.X, rect.Y + rect.Height * 0.35f, rect.Width, rect.Height * 0.3f);
        var fill = track with { Width = track.Width * Math.Clamp(slider.Normalized, 0f, 1f) };
        var trackColor = slider.Color * 0.35f;
        // Alpha is taken from the slider's colour again, so the dimming does not decide the
        // track's opacity. Track and fill use the widget's pivot rather than their own, which
        // keeps them together when turned.
        Bar(track, pivot, t, ToRaylib(trackColor with { A = slider.Color.A }, alpha));
        Bar(fill, pivot, t, ToRaylib(slider.FillColor, alpha));
        // Sits at the end of the fill. At value 0 the fill has no width and is skipped by Bar,
        // while the handle still shows at the left end.
        var handle = t.Apply(new Vector2(fill.X + fill.Width, rect.Y + rect.Height / 2));
        var handleColor = slider.Interactable ? slider.HandleColor : slider.HandleColor * 0.6f;
        Raylib.DrawCircleV(handle, rect.Height * 0.45f * t.ScaleFactor, ToRaylib(handleColor, alpha));
    }

    private static void Bar(ScreenRect bar, Vector2 pivot, UiTransform t, Raylib_cs.Color color)
    {
        if (bar.Width <= 0 || bar.Height <= 0) return;
        var (dest, origin, rotation) = Place(bar, pivot, t);
        Raylib.DrawRectanglePro(dest, origin, rotation, color);
    }

    /// <summary>
    /// The extra opacity scales only A. Rounding is to the nearest step and channels above 1 stop
    /// at 255: A 0.5 with alpha 0.5 is 63.75, stored as 64.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(EngineColor c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}
