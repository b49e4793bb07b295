using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;
using Nightlane.Game.Shaders;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Scenery;

/// <summary>
/// A small level for the scenery: run settings fed with a chosen spectrum, a catalogue with a 20-unit road,
/// a car and a palm tree, a chart loader that makes the player's car, the building pools and sets, the
/// sky and its sunset, and a main camera with its effects. The templates are made once, so loading the
/// level again finds their shared materials as the last level left them.
/// </summary>
internal sealed class SceneryStage : IDisposable
{
    public const string SceneName = "Scenery Stage";
    public const float RoadWidth = 20f;
    public const float CameraFov = 75f;

    public SceneryStage(Action<Scene, SceneryStage>? extra = null)
    {
        Host = new HeadlessHost();
        World.Log.Keep = true;
        World.Log.Sink = null;
        SceneryShaders.Register(World.Shaders);
        Road = Box("Road", new Vector3(RoadWidth, 0.2f, 10f));
        Tree = Box("Palm Tree", new Vector3(1f, 6f, 1f));
        Car = new GameObject("Roadster");
        for (var i = 0; i < 6; i++)
        {
            var part = Car.AddChild("Part " + i);
            part.Add(new MeshRenderer { Mesh = BuildingMesh.Shared, SharedMaterial = new Material("Car part " + i) });
        }
        World.Scenes.Register(SceneName, scene =>
        {
            Settings = scene.Create("Settings").Add(new Constants());
            Feed = scene.Create("Music").Add(new SpectrumFeed());
            var catalogueObject = scene.Create("Catalogue");
            Catalogue = catalogueObject.Add(new PrefabSingleton { road = Road, tree = Tree, car = Car });
            Pool = scene.Create("Pool").Add(new ObjectPooler());
            Manager = catalogueObject.Add(new ObjectManager());
            Buildings = LevelScenery.AddBuildings(Catalogue, Pool, scene.World);
            Sky = LevelScenery.AddSky(scene);
            Camera = scene.Create("Main Camera");
            Camera.Tag = Tags.MainCamera;
            Camera.Transform.Position = new Vector3(0f, 3f, 0f);
            Camera.Add(new Camera { FieldOfView = CameraFov });
            Effects = LevelScenery.AddCameraEffects(Camera);
            LevelScenery.AddFrameRate(scene);
            extra?.Invoke(scene, this);
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameObject Road { get; }
    public GameObject Tree { get; }
    public GameObject Car { get; }
    public BuildingTemplates Buildings { get; private set; } = null!;
    public Constants Settings { get; private set; } = null!;
    public SpectrumFeed Feed { get; private set; } = null!;
    public PrefabSingleton Catalogue { get; private set; } = null!;
    public ObjectPooler Pool { get; private set; } = null!;

    /// <summary>The chart loader, with no chart: it only makes the player's car.</summary>
    public ObjectManager Manager { get; private set; } = null!;
    public AudioVisualizer Sky { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public CameraEffects Effects { get; private set; } = null!;

    public Camera MainCamera => Camera.GetComponent<Camera>()!;
    public Material VhsMaterial => Effects.Vhs._VHS_Material!;
    public Material SunsetMaterial => World.Find(Names.Sunset)!.GetComponent<SpriteRenderer>()!.Material;

    /// <summary>Loads the level; its start steps run in the first frame.</summary>
    public SceneryStage Load()
    {
        Host.LoadScene(SceneName);
        return this;
    }

    /// <summary>Loads the level and runs its first frame.</summary>
    public SceneryStage Start()
    {
        Load();
        Host.Step();
        return this;
    }

    public List<GameObject> PlacedBuildings() =>
        World.AllActiveObjects().Where(o => o.GetComponent<BuildingUpdate>() is not null).ToList();

    public static GameObject Box(string name, Vector3 size)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalScale = size;
        obj.Add(new MeshRenderer { Mesh = BuildingMesh.Shared, SharedMaterial = new Material(name) });
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
