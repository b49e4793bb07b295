using System.Runtime.CompilerServices;
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Tests.Sounds;

/// <summary>
/// The tests hear every song many times: each one is made once per test run and kept, and the levels play
/// those whole songs instead of making them as they play (the same samples: <see cref="SongStreamTests"/>;
/// a level's own streamed song: <see cref="LevelSongLifetimeTests"/>).
/// </summary>
internal static class KeptRenders
{
    [ModuleInitializer]
    internal static void HoldEverySong()
    {
        Soundtrack.Rendered = new RenderedSongs(holdStrongly: true);
        SynthesizedSong.PlayKeptWholeSongs = true;
    }
}
