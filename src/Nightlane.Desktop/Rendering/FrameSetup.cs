/*
 * Overwrites one shared FrameUniforms with the values for a single camera. Fill copies the scene
 * settings, then walks the lights once, taking the first usable directional light and scoring the
 * others for a sorted pick. The static candidate list is shared between calls, so calls must not
 * overlap.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Scenes;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Fills the per-camera shader values from the scene: fog (or none), ambient light, the point lights that
/// matter most near the camera (nearest reach first, at most eight) and the first directional light.
/// </summary>
internal static class FrameSetup
{
    /// <summary>Fog so far away that it never shows.</summary>
    private const float NoFog = 1e9f;

    private static readonly List<(float Score, Light Light)> Candidates = new();

    public static void Fill(FrameUniforms f, World world, Scene scene, in ViewMatrices view, int width, int height)
    {
        var settings = scene.RenderSettings;
        f.Stamp++;
        f.ViewPosition = view.Position;
        f.FogColor = ToVector(settings.FogColor);
        f.FogStart = settings.Fog ? settings.FogStart : NoFog;
        // The end is kept above the start: a start of 10 with an end of 5 gives 10.001.
        f.FogEnd = settings.Fog ? Math.Max(settings.FogEnd, settings.FogStart + 0.001f) : NoFog * 2;
        f.AmbientColor = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);
        f.Time = world.Time.GameTime;
        f.UnscaledTime = (float)world.Time.UnscaledTime;
        f.Resolution = new Vector2(width, height);
        f.LightDirection = Vector3.Zero;
        f.LightDirectionalColor = Vector4.Zero;

        Candidates.Clear();
        var directional = false;
        var lights = scene.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsLit || light.Intensity <= 0) continue;
            if (light.Kind == LightKind.Directional)
            {
                // Scene order decides which directional light wins; later ones are dropped, not
                // added together.
                if (directional) continue;
                directional = true;
                f.LightDirection = Vector3.Normalize(light.Transform.Forward);
                f.LightDirectionalColor = ToVector(light.Color) * light.Intensity;
                continue;
            }
            // Negative when the camera is inside the light's range. A light 30 away with range 28
            // scores 2 and beats one 10 away with range 5, which scores 5.
            var reachGap = Vector3.Distance(light.Transform.Position, view.Position) - light.Range;
            Candidates.Add((reachGap, light));
        }
        Candidates.Sort(static (a, b) => a.Score.CompareTo(b.Score));
        // Array slots from this count on keep values from earlier calls, so readers must stop at
        // LightCount.
        f.LightCount = Math.Min(Candidates.Count, FrameUniforms.MaxPointLights);
        for (var i = 0; i < f.LightCount; i++)
        {
            var light = Candidates[i].Light;
            f.LightPositions[i] = light.Transform.Position;
            var c = ToVector(light.Color) * light.Intensity;
            // Intensity scales only the colour; W keeps the light's own alpha.
            f.LightColors[i] = c with { W = light.Color.A };
            f.LightRanges[i] = light.Range;
        }
    }

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
