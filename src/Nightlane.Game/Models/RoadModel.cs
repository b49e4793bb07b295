namespace Nightlane.Game.Models;

/// <summary>
/// The road piece: 20 units across (x −10..10) and 20 along, three lanes of wet violet asphalt between
/// magenta edge lines, cyan dashed dividers, neon kerbs and pavements on which the palms and buildings stand.
/// The road template's root is turned −90° about x, and pooled pieces are laid with that turn, so the mesh
/// is authored with local +z up and local −y forward; once turned it lies flat and runs along +z.
/// </summary>
public static class RoadModel
{
    /// <summary>The road's lane width, which its dividers and the lane grid of its look are laid to.</summary>
    public const float LaneWidth = TrackGeometry.LaneWidth;
    public const float Width = NightCityTextures.RoadWidth;
    public const float Length = 20f;
    public const float KerbHeight = 0.15f;

    /// <summary>The turn the road template and every laid piece carry.</summary>
    public static readonly Vector3 TemplateEuler = new(-90f, 0f, 0f);

    private static readonly Lazy<Mesh> LazyMesh = new(Build);

    public static Mesh Mesh => LazyMesh.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder
        {
            // Authored as it lies in the world (y up, z forward), then carried into the turned root's space.
            Transform = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotations.FromEuler(TemplateEuler))),
            HideEdges = true,
        };
        const float half = Length / 2;
        const float kerb = NightCityTextures.KerbX;
        const float outer = Width / 2;

        Strip(b, -kerb, kerb, 0, gloss: 0.85f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The kerb face towards the road, lit by the picture's neon strip.
            var u = NightCityTextures.RoadU(side * kerb);
            var x = side * kerb;
            b.Quad(new Vector3(x, 0, -half), new Vector3(x, KerbHeight, -half), new Vector3(x, KerbHeight, half), new Vector3(x, 0, half),
                new Vector2(u, 0), new Vector2(u, 0), new Vector2(u, Length / NightCityTextures.RoadTileLength), new Vector2(u, Length / NightCityTextures.RoadTileLength),
                0.5f, new Vector3(-side, 0, 0));
            Strip(b, MathF.Min(x, side * outer), MathF.Max(x, side * outer), KerbHeight, gloss: 0.3f);
        }
        return b.Build("RoadPiece");
    }

    private static void Strip(MeshBuilder b, float x0, float x1, float y, float gloss)
    {
        const float half = Length / 2;
        var v1 = Length / NightCityTextures.RoadTileLength;
        float u0 = NightCityTextures.RoadU(x0), u1 = NightCityTextures.RoadU(x1);
        b.Quad(new Vector3(x0, y, -half), new Vector3(x1, y, -half), new Vector3(x1, y, half), new Vector3(x0, y, half),
            new Vector2(u0, 0), new Vector2(u1, 0), new Vector2(u1, v1), new Vector2(u0, v1), gloss, Vector3.UnitY);
    }
}
