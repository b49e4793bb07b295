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
        var clip = world.Resources.Load<AudioClip>(MusicPath);
        if (clip is null)
        {
            clip = AudioClip.FromPcm(Soundtrack.MenuTitle, Soundtrack.RenderSong(MainMenuTheme.Song), 2, AudioClip.SampleRate);
            world.Resources.Register(MusicPath, clip);
        }
        var volume = world.Store.GetFloat(SaveKeys.MusicVolume, SaveKeys.MusicVolumeDefault);
        return scene.Create(Soundtrack.MenuTitle).Add(new AudioPlayer { Clip = clip, Loop = true, PlayOnStart = true, Volume = volume, Music = true });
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
        var volume = world.Store.GetFloat(SaveKeys.SfxVolume, SaveKeys.SfxVolumeDefault);
        return parent.AddChild("Clicking Level Sound").Add(new AudioPlayer { Clip = clip, Volume = volume });
    }
}
