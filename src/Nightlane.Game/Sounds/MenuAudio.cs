using Nightlane.Engine.Scenes;

namespace Nightlane.Game.Sounds;

/// <summary>The menu's sounds: the looping "Main Menu Music" and the click of a chosen level, made once per world.</summary>
public static class MenuAudio
{
    public const string MusicPath = "Menu/Music";
    public const string ClickPath = "Menu/" + SoundEffects.LevelClick;

    /// <summary>"Main Menu Music", looping from its last sample straight into its first, at the saved music volume.</summary>
    public static AudioPlayer AddMusic(Scene scene)
    {
        var world = scene.World;
        var clip = world.Resources.Load<AudioClip>(MusicPath) ?? Register(world, Soundtrack.RenderSong(MainMenuTheme.Song));
        var volume = SaveKeys.MusicVolume.Read(world.Store);
        return scene.Create(Soundtrack.MenuTitle).Add(new AudioPlayer { Clip = clip, Loop = true, PlayOnStart = true, Volume = volume, Music = true });
    }

    /// <summary>
    /// The menu music's clip when the world has it already (the menu was shown); otherwise null, and it is
    /// made on another thread and registered by <see cref="TakeMusicMade"/> once done, so a level that wants
    /// it does not wait for it. In a world nobody hears it is a second of silence, made at once.
    /// </summary>
    public static AudioClip? MusicOrStartMaking(World world, ref Task<float[]>? making)
    {
        if (world.Resources.Load<AudioClip>(MusicPath) is { } clip) return clip;
        if (!world.Platform.SoundHeard) return AudioClip.Silence(Soundtrack.MenuTitle, AudioClip.SampleRate);
        making ??= Task.Run(() => Soundtrack.RenderSong(MainMenuTheme.Song));
        return TakeMusicMade(world, making);
    }

    /// <summary>The music made on another thread, registered for the world, once it is done; null before.</summary>
    public static AudioClip? TakeMusicMade(World world, Task<float[]> making) =>
        making.IsCompletedSuccessfully ? world.Resources.Load<AudioClip>(MusicPath) ?? Register(world, making.Result) : null;

    private static AudioClip Register(World world, float[] samples)
    {
        var clip = AudioClip.FromPcm(Soundtrack.MenuTitle, samples, 2, AudioClip.SampleRate);
        world.Resources.Register(MusicPath, clip);
        return clip;
    }

    /// <summary>The sound played when a level is chosen, at the saved effects volume.</summary>
    public static AudioPlayer AddLevelClick(GameObject parent)
    {
        var world = parent.World!;
        var clip = world.Resources.Load<AudioClip>(ClickPath);
        if (clip is null)
        {
            clip = AudioClip.FromPcm(SoundEffects.LevelClick, Soundtrack.RenderEffect(SoundEffects.LevelClick), 2, AudioClip.SampleRate);
            world.Resources.Register(ClickPath, clip);
        }
        var volume = SaveKeys.SfxVolume.Read(world.Store);
        return parent.AddChild("Clicking Level Sound").Add(new AudioPlayer { Clip = clip, Volume = volume });
    }
}
