using Nightlane.Engine.Resources;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Ghost;
using Nightlane.Game.HowToPlay;
using Nightlane.Game.Replays;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Scenery;
using Nightlane.Game.Settings;
using Nightlane.Game.Sounds;
using Nightlane.Game.Track;

namespace Nightlane.Game.Level;

/// <summary>
/// Builds a level scene. The objects are added in the order their start steps must run: the run
/// settings first (the chart loader copies their speed), the road and palm trees, and the chart loader
/// with its catalogue last, as it creates the car and every charted object.
/// </summary>
public static class LevelScene
{
    /// <summary>Where the camera rig starts: with the car, which the chart loader creates at z = 5.</summary>
    public static readonly Vector3 RigStart = new(0f, 0f, ObjectManager.CarStartZ);

    /// <summary>The road, palm trees and despawner ride this far behind the car: behind the camera, so nothing vanishes in view.</summary>
    public const float DespawnLine = -20f;

    /// <summary>How far ahead of the car the render limit rides.</summary>
    public const float RenderLine = 200f;

    public const int PalmTreePoolSize = 2 * Constants.palmTreeSetMax;

    /// <summary>Distance from the camera where the fog begins, and where it hides everything.</summary>
    public const float FogStart = 40f;
    public const float FogEnd = 320f;

    /// <summary>The main camera's place on its rig: above and behind the car.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 4.4f, -10f);

    /// <summary>Degrees the main camera looks down at the road.</summary>
    public const float CameraPitch = 13f;

    /// <summary>The main camera's field of view at the start, in degrees; the camera effects take it from there.</summary>
    public const float CameraFieldOfView = 60f;

    /// <summary>How far the main camera sees, well past the fog's end.</summary>
    public const float CameraFar = 700f;

    /// <summary>The directional light's pitch (down from level) and yaw, in degrees.</summary>
    public const float SunPitch = 50f;
    public const float SunYaw = -30f;

    /// <summary>
    /// Builds the level around the song <paramref name="songClip"/> gives, its song for this start (<see cref="PreparedSong"/>),
    /// asked for once the rest is built and the scene's preparation has ended.
    /// </summary>
    public static void Build(Scene scene, LevelDefinition level, Func<AudioClip> songClip)
    {
        var world = scene.World;
        var templates = LevelTemplates.For(world);
        templates.SetHighContrast(Comfort.Of(world).HighContrastNotes);
        scene.ShownLater.AddRange(templates.All);

        scene.RenderSettings.Fog = true;
        var look = level.Look;
        scene.RenderSettings.FogStart = FogStart;
        scene.RenderSettings.FogEnd = FogEnd;
        scene.RenderSettings.AmbientColor = look.Ambient;

        var songObject = Keep(scene.Create(level.Title));
        var song = songObject.Add(new AudioPlayer { ClockOffset = AudioOffset.Seconds(world.Store), Music = true });
        var release = songObject.Add(new SongRelease());
        Keep(scene.Create("Constants")).Add(new Constants { song = song });
        RunTape.Attach(scene);

        var pooler = Keep(scene.Create("Object Pooler")).Add(new ObjectPooler
        {
            pools =
            {
                new ObjectPooler.Pool { tag = Road.PoolTag, prefab = templates.Road, size = Constants.maxRoads },
                new ObjectPooler.Pool { tag = PalmTreeManager.PoolTag, prefab = templates.TreeFor(look), size = PalmTreePoolSize },
            },
        });
        LevelScenery.AddSky(scene, look);
        LevelScenery.AddFrameRate(scene);

        var rig = scene.Add(CameraRig(templates, look, world.Shaders));
        scene.Add(EffectSounds(world.Platform.SoundHeard));
        var display = LevelHud.Build(scene, rig.GetComponentInChildren<Camera>());
        LevelFeedback.Build(scene, display.GameObject, HudPictures.For(world));
        LevelTitleCard.Build(scene, display.GameObject, level.Title);
        var shortcuts = Keep(scene.Create(ButtonShortcuts.ObjectName)).Add(new ButtonShortcuts());
        // The turbo action (Space or Up unless rebound) presses the turbo button, which starts turbo once it is ready.
        shortcuts.Bind(GameActions.Turbo, display.ComboActivateButton);
        var screens = LevelEndScreens.Build(scene, display);
        UnkeptSessionNotice.Build(scene);
        var pause = LevelPauseMenu.Build(scene, display, screens, shortcuts);
        // With nobody playing (a headless check) there is no tutorial to wait on, and the saved flag stays as it was.
        if (world.Platform.PlayerPresent) LevelTutorialLayer.Build(scene, pause);

        var sun = Keep(scene.Create("Directional Light"));
        sun.Transform.Rotation = Rotations.FromEuler(SunPitch, SunYaw, 0f);
        sun.Add(new Light { Kind = LightKind.Directional, Color = look.SunLight, Intensity = look.SunIntensity });

        var loader = Keep(scene.Create("ObjectManager"));
        var catalogue = loader.Add(new PrefabSingleton());
        templates.FillCatalogue(catalogue);
        catalogue.tree = templates.TreeFor(look);
        LevelScenery.AddBuildings(catalogue, pooler, world, look);
        loader.Add(new ObjectManager
        {
            labelTrack = new TextResource(level.Title, level.ChartText),
            offset = level.Offset,
            startingTime = level.StartingTime,
            noteResponse2 = templates.NoteResponse2,
        });
        GhostRace.Attach(scene);

        // The song may still be in the making beside this build (a level started at once): the song object
        // gets it last, before any of the scene's steps run.
        ((IAsyncResult)scene.Preparation).AsyncWaitHandle.WaitOne();
        var taken = songClip();
        release.clip = song.Clip = level.SongSource.MadeAsItPlays ? taken : SongOf(world, level, taken);
    }

    /// <summary>
    /// The camera rig, which the car moves with itself, carrying the main camera, the road, palm-tree
    /// and despawner object behind it and the render limit ahead.
    /// </summary>
    private static GameObject CameraRig(LevelTemplates templates, LevelLook look, ShaderLibrary shaders)
    {
        var rig = Keep(new GameObject("Camera Rig"));
        rig.Transform.LocalPosition = RigStart;

        var camera = rig.AddChild("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = CameraOffset;
        camera.Transform.LocalRotation = Rotations.FromEuler(CameraPitch, 0f, 0f);
        camera.Add(new Camera { FieldOfView = CameraFieldOfView, Far = CameraFar, Background = look.Background });
        LevelScenery.AddCameraEffects(camera);
        if (look.Rain) Keep(RainCurtain.Add(rig, shaders));
        if (look.WetRoad) Keep(WetRoad.Add(rig, shaders, look));
        if (look.SeaOnLeft) Keep(Shore.Add(rig, shaders, look));

        var track = Keep(rig.AddChild("Road"));
        track.Transform.LocalPosition = new Vector3(0f, 0f, DespawnLine);
        track.Add(new Road { road = templates.Road });
        track.Add(new PalmTreeManager());
        track.Add(new Despawner());

        var limit = Keep(rig.AddChild("Render Limit"));
        limit.Transform.LocalPosition = new Vector3(0f, 0f, RenderLine);
        limit.Add(new RenderLimit());
        return rig;
    }

    /// <summary>
    /// "SFX" and its effect sources, which take the saved effects volume at level start. In a world nobody hears
    /// each plays silence of its own length, so the heard output stays silent and costs nothing to analyse.
    /// </summary>
    private static GameObject EffectSounds(bool heard)
    {
        Func<string, AudioClip> clip = heard ? EffectClip : name => AudioClip.Silence(name, EffectClip(name).FrameCount);
        var sfx = Keep(new GameObject(Names.Sfx));
        foreach (var name in new[] { SoundEffects.OilHit, SoundEffects.ConeHit, SoundEffects.Pause, SoundEffects.Resume })
            Keep(sfx.AddChild(name)).Add(new AudioPlayer { Clip = clip(name) });
        LevelFeedback.AddSounds(sfx, clip);
        return sfx;
    }

    /// <summary>A sound effect of the soundtrack, made once per program.</summary>
    private static AudioClip EffectClip(string name) =>
        EffectClips.GetOrAdd(name, n => AudioClip.FromPcm(n, Soundtrack.RenderEffect(n), 2, AudioClip.SampleRate));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> EffectClips = new();

    /// <summary>Scene objects that last the whole run stay out of the despawner's reach.</summary>
    private static GameObject Keep(GameObject obj)
    {
        obj.Tag = Tags.DontDelete;
        return obj;
    }

    /// <summary>A song loaded once and kept: the world's copy, registered the first time.</summary>
    private static AudioClip SongOf(World world, LevelDefinition level, AudioClip clip)
    {
        var path = "Level/Songs/" + level.Title;
        if (world.Resources.Load<AudioClip>(path) is { } made) return made;
        world.Resources.Register(path, clip);
        return clip;
    }
}
