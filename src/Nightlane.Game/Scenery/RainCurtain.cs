using Nightlane.Game.Shaders;

namespace Nightlane.Game.Scenery;

/// <summary>
/// The rain of a rainy look: one mesh of thin streaks in a box from just behind the car to well ahead of
/// it, riding with the camera rig; the streaks fall in the shader, so the rain costs one draw and no work
/// per frame. The headlights and the neon light it through its colour.
/// </summary>
public static class RainCurtain
{
    public const string Name = "Rain";
    public const int Streaks = 1100;
    public const float Width = 30f;
    public const float FallHeight = 16f;
    public const float Near = -6f;
    public const float Far = 46f;
    public const float StreakLength = 1.1f;
    public const float StreakWidth = 0.06f;

    public static readonly Color StreakColour = new(0.7f, 0.85f, 1f, 0.9f);

    /// <summary>Adds the rain under the camera rig.</summary>
    public static GameObject Add(GameObject rig, ShaderLibrary shaders)
    {
        var rain = rig.AddChild(Name);
        var material = new Material("Rain", shaders.Find(SceneryShaders.Rain)) { Color = StreakColour };
        material.SetFloat("_FallHeight", FallHeight);
        material.SetFloat("_FallSpeed", 24f);
        rain.Add(new MeshRenderer { Mesh = Shared, SharedMaterial = material, ReceiveLights = false });
        return rain;
    }

    private static readonly Lazy<Mesh> LazyMesh = new(Build);

    public static Mesh Shared => LazyMesh.Value;

    private static Mesh Build()
    {
        // A fixed seed: the same rain every run.
        var random = new Random(1234);
        var vertices = new Vector3[Streaks * 4];
        var uvs = new Vector2[Streaks * 4];
        var colours = new Color[Streaks * 4];
        var indices = new int[Streaks * 6];
        for (var i = 0; i < Streaks; i++)
        {
            var x = (float)(random.NextDouble() - 0.5) * Width;
            var z = Near + (float)random.NextDouble() * (Far - Near);
            var phase = (float)random.NextDouble();
            var speed = (float)random.NextDouble();
            // Leaning a little, as if blown across the road.
            var lean = 0.12f;
            var v = i * 4;
            vertices[v] = new Vector3(x - StreakWidth, 0f, z);
            vertices[v + 1] = new Vector3(x + StreakWidth, 0f, z);
            vertices[v + 2] = new Vector3(x + StreakWidth + lean, StreakLength, z);
            vertices[v + 3] = new Vector3(x - StreakWidth + lean, StreakLength, z);
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(0f, 1f);
            for (var k = 0; k < 4; k++) colours[v + k] = new Color(phase, speed, 0f, 1f);
            var t = i * 6;
            indices[t] = v;
            indices[t + 1] = v + 2;
            indices[t + 2] = v + 1;
            indices[t + 3] = v;
            indices[t + 4] = v + 3;
            indices[t + 5] = v + 2;
        }
        var mesh = new Mesh("Rain", vertices, indices, uvs: uvs, colors: colours);
        return mesh;
    }
}
