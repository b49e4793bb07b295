using Nightlane.Engine.Effects;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Shaders;
using Nightlane.Game.Track;

namespace Nightlane.Game.Scenery;

/// <summary>
/// The audio-reactive scenery of a level scene: the sky with its sunset backdrop and fog, the building
/// templates, sets and pools, the main camera's effects and the level's frame rate. The level's scene
/// builder calls these while it builds; nothing here depends on the order of the calls.
/// Objects that stand still near the start of the road carry "DontDelete", or the despawner would remove
/// them once the car has passed.
/// </summary>
public static class LevelScenery
{
    public const string SkyName = "Sky";
    public const string FrameRateName = "Frame Rate";
    public const string BuildingSetName = "buildingSet";

    /// <summary>Enough copies of each kind that the four sets (72 pairs drawn at random) almost never run one short.</summary>
    public const int BuildingPoolSize = 112;

    /// <summary>The sun's radius on the backdrop, in backdrop heights (the gradient shader's <c>_SunRadius</c>).</summary>
    public const string SunRadiusProperty = "_SunRadius";

    /// <summary>
    /// How far ahead of the camera the backdrop rides. It must stay inside the level's render line (200
    /// ahead of the car, the camera 7 behind it): the render limit hides for good whatever is drawn beyond
    /// that line when it takes its snapshot, and nothing is drawn beyond it at the start anyway.
    /// </summary>
    public const float SunsetDistance = 190f;

    /// <summary>
    /// Size and lower edge of the backdrop: wide and tall enough to fill the view at the 90-degree turbo
    /// field of view, with the sun resting on the horizon at the camera's height.
    /// </summary>
    public static readonly Vector3 SunsetSize = new(720f, 144f, 1f);

    public const float SunsetBottomEdge = -5f;

    /// <summary>
    /// The sky behaviour and the "Sunset" backdrop, far ahead and riding with the camera; switches the fog
    /// on in the look's starting colour (the sky cycles its hue from there).
    /// </summary>
    public static AudioVisualizer AddSky(Scene scene, LevelLook? look = null)
    {
        look ??= LevelLook.Downtown;
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogColor = look.Fog;

        var sunset = scene.Create(Names.Sunset);
        sunset.Tag = Tags.DontDelete;
        sunset.Transform.Position = new Vector3(0f, SunsetBottomEdge + SunsetSize.Y / 2f, SunsetDistance);
        sunset.Transform.LocalScale = SunsetSize;
        var gradient = new Material("Sunset", scene.World.Shaders.Find(SceneryShaders.SunsetGradient));
        gradient.SetColor("_TopColor", look.SunsetTop);
        gradient.SetColor("_BottomColor", look.SunsetBottom);
        gradient.SetFloat(SunRadiusProperty, look.SunRadius);
        // Opaque over its whole quad (the gradient writes alpha 1): what stands wholly behind it is not drawn.
        sunset.Add(new SpriteRenderer { Sprite = new Sprite("Sunset", null), Color = Color.White, SharedMaterial = gradient, Backdrop = true });
        sunset.Add(new RideAhead { distance = SunsetDistance });

        var sky = scene.Create(SkyName);
        sky.Tag = Tags.DontDelete;
        return sky.Add(new AudioVisualizer());
    }

    /// <summary>"Building 1" and "Building 3": pumping boxes with lit windows.</summary>
    public static BuildingTemplates MakeBuildingTemplates(ShaderLibrary shaders) => BuildingTemplates.Make(shaders);

    /// <summary>The building-set template: 36 buildings drawn from the pools of both kinds.</summary>
    public static GameObject MakeBuildingSetTemplate(BuildingTemplates buildings)
    {
        var set = new GameObject(BuildingSetName);
        var behaviour = new BuildingSet();
        foreach (var (tag, template) in buildings.Kinds)
        {
            behaviour.buildingPrefabs.Add(tag);
            behaviour.buildingGO.Add(template);
        }
        set.Add(behaviour);
        return set;
    }

    /// <summary>The building pools, one per kind, under the tags the building set asks for.</summary>
    public static void AddBuildingPools(ObjectPooler pooler, BuildingTemplates buildings, int size = BuildingPoolSize)
    {
        foreach (var (tag, template) in buildings.Kinds)
            pooler.pools.Add(new ObjectPooler.Pool { tag = tag, prefab = template, size = size });
    }

    /// <summary>
    /// Everything the road-side buildings need: their templates in the catalogue (the turbo blend reaches
    /// their materials through it), the set template the sky lays out, and their pools. The templates are
    /// the world's own, made once.
    /// </summary>
    public static BuildingTemplates AddBuildings(PrefabSingleton catalogue, ObjectPooler pooler, World world, LevelLook? look = null)
    {
        var buildings = BuildingTemplates.For(world, look ?? LevelLook.Downtown);
        catalogue.building1 = buildings.Building1;
        catalogue.building3 = buildings.Building3;
        catalogue.buildingSet = MakeBuildingSetTemplate(buildings);
        AddBuildingPools(pooler, buildings);
        return buildings;
    }

    /// <summary>
    /// The main camera's effects: the turbo and pause look, the tape filter with its noise, the camera shake
    /// the sky drives, and a post-processing profile whose film grain the pause switches on.
    /// </summary>
    public static CameraEffects AddCameraEffects(GameObject mainCamera, PostProcessProfile? profile = null)
    {
        profile ??= new PostProcessProfile("Level");
        var shaker = mainCamera.GetComponent<CameraShaker>() ?? mainCamera.Add(new CameraShaker());
        var vhs = mainCamera.Add(new VHS_Effect { _VHS_Material = new Material("VHS"), _VHSNoise = VhsNoise.Shared });
        var vfx = mainCamera.Add(new VFX { mainProfile = profile });
        var volume = mainCamera.GetComponent<PostProcessVolume>() ?? mainCamera.Add(new PostProcessVolume());
        volume.Profile = profile;
        return new CameraEffects(vfx, vhs, shaker, profile);
    }

    /// <summary>The object that asks for 60 frames per second while the level runs.</summary>
    public static GameObject AddFrameRate(Scene scene)
    {
        var obj = scene.Create(FrameRateName);
        obj.Tag = Tags.DontDelete;
        obj.Add(new SetTargetFramerate());
        return obj;
    }
}
