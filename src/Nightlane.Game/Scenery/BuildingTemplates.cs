using Nightlane.Game.Shaders;

namespace Nightlane.Game.Scenery;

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

    /// <summary>How tall the box draws per unit of vertical scale (the building shader's own).</summary>
    public const string SquashProperty = "_Squash";

    /// <summary>Which side of the road a kind is not drawn on: −1 left, 1 right, 0 both drawn.</summary>
    public const string HiddenSideProperty = "_HiddenSide";

    /// <summary>Where the world keeps the building templates between level scenes.</summary>
    public const string ResourcePath = "Level/Buildings";

    /// <summary>
    /// The building templates of <paramref name="world"/>, made on first use and kept, so their shared
    /// materials last the whole game as the turbo blend expects.
    /// </summary>
    public static BuildingTemplates For(World world) => For(world, LevelLook.Downtown);

    /// <summary>The building templates of a look, made on first use and kept, one pair per look.</summary>
    public static BuildingTemplates For(World world, LevelLook look)
    {
        var path = ResourcePath + "/" + look.Name;
        if (world.Resources.Load<BuildingTemplates>(path) is { } made) return made;
        var buildings = Make(world.Shaders, look);
        world.Resources.Register(path, buildings);
        return buildings;
    }

    public static BuildingTemplates Make(ShaderLibrary shaders) => Make(shaders, LevelLook.Downtown);

    public static BuildingTemplates Make(ShaderLibrary shaders, LevelLook look)
    {
        var shader = shaders.Find(SceneryShaders.Building);
        var hiddenSide = look.SeaOnLeft ? -1f : 0f;
        var building1 = Make("Building 1", look.Building1.Height, Look("Building 1", shader, look.Building1, hiddenSide));
        var building3 = Make("Building 3", look.Building3.Height, Look("Building 3", shader, look.Building3, hiddenSide));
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

    private static Material Look(string name, Shader? shader, BuildingLook look, float hiddenSide)
    {
        var m = new Material(name, shader) { Color = look.Facade };
        m.SetColor("_WindowColor", look.Windows);
        m.SetColor("_EdgeColor", look.Edge);
        m.SetFloat("_LitShare", look.LitShare);
        m.SetFloat(SquashProperty, look.Squash);
        // The buildings on the sea's side still stand and pump by the same rules; they are just not drawn.
        m.SetFloat(HiddenSideProperty, hiddenSide);
        m.SetFloat(MaterialBlend.LerpValue, MaterialBlend.Resting);
        return m;
    }
}
