using Nightlane.Game.Interface;
using Nightlane.Game.Sounds;

namespace Nightlane.Game.HowToPlay;

/// <summary>
/// The menu's music under the tutorial slides over a level's first frame (the level and its song wait behind
/// them): it starts once the slides show, as soon as the music is at hand, and stops as the level drives off.
/// </summary>
public sealed class TutorialMusic : Behaviour
{
    /// <summary>The tutorial layer whose showing the music follows.</summary>
    public GameObject? layer;

    public AudioPlayer? music;

    private Task<float[]>? _making;

    public override void OnFrame()
    {
        if (music is null) return;
        var shown = ScreenLayer.IsShown(layer);
        if (shown && !music.IsPlaying)
        {
            music.Clip ??= MenuAudio.MusicOrStartMaking(World, ref _making);
            if (music.Clip is null) return;
            music.Volume = SaveKeys.MusicVolume.Read(World.Store);
            music.Play();
        }
        else if (!shown && music.IsPlaying)
        {
            music.Stop();
        }
    }
}
