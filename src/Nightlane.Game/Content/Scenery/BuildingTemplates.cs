using Nightlane.Game.Content.Shaders;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Content.Scenery;

/// <summary>
/// The two road-side building kinds and their pool tags. Every building of a kind shares one mesh and one
/// material and differs only by its transform, so the renderer can draw a kind in one batch.
/// </summary>
public sealed record BuildingTemplates(GameObject Building1, GameObject Building3)
{
    public const string Building1Tag = "Building 1";
    public const string Building3Tag = "Building 3";

    /// <summary>
    /// Both kinds are this long along the road, so a set's 18 pairs fill exactly the 130 units between two
    /// sets; they differ in height and look. Their depth across the road equals their length, so every
    /// building's inner face stands the same distance from the centre line.
    /// </summary>
    public const float Footprint = 130f / 18f;

    public const float Building1Height = 10f;
    public const float Building3Height = 17f;

    /// <summary>Where the world keeps the building templates between level scenes.</summary>
    public const string ResourcePath = "Level/Buildings";

    /// <summary>
    /// The building templates of <paramref name="world"/>, made on first use and kept, so their shared
    /// materials last the whole game as the turbo blend expects.
    /// </summary>
    public static BuildingTemplates For(World world)
    {
        if (world.Resources.Load<BuildingTemplates>(ResourcePath) is { } made) return made;
        var buildings = Make(world.Shaders);
        world.Resources.Register(ResourcePath, buildings);
        return buildings;
    }

    public static BuildingTemplates Make(ShaderLibrary shaders)
    {
        var shader = shaders.Find(SceneryShaders.Building);
        var building1 = Make("Building 1", Building1Height, Look("Building 1", shader,
            facade: new Color(0.10f, 0.07f, 0.18f), windows: new Color(1.6f, 1.05f, 0.55f), edge: new Color(0.2f, 1.6f, 1.8f), lit: 0.42f));
        var building3 = Make("Building 3", Building3Height, Look("Building 3", shader,
            facade: new Color(0.05f, 0.09f, 0.14f), windows: new Color(0.55f, 1.1f, 1.6f), edge: new Color(1.8f, 0.3f, 1.5f), lit: 0.3f));
        return new BuildingTemplates(building1, building3);
    }

    public IReadOnlyList<(string Tag, GameObject Template)> Kinds => new[] { (Building1Tag, Building1), (Building3Tag, Building3) };

    private static GameObject Make(string name, float height, Material material)
    {
        var building = new GameObject(name);
        building.Transform.LocalScale = new Vector3(Footprint, height, Footprint);
        building.Add(new MeshRenderer { Mesh = BuildingMesh.Shared, SharedMaterial = material, ReceiveLights = false });
        building.Add(new BuildingUpdate());
        return building;
    }

    private static Material Look(string name, Shader? shader, Color facade, Color windows, Color edge, float lit)
    {
        var m = new Material(name, shader) { Color = facade };
        m.SetColor("_WindowColor", windows);
        m.SetColor("_EdgeColor", edge);
        m.SetFloat("_LitShare", lit);
        m.SetFloat(MaterialBlend.LerpValue, MaterialBlend.Resting);
        return m;
    }
}
