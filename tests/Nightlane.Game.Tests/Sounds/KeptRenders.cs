using System.Runtime.CompilerServices;
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;

namespace Nightlane.Game.Tests.Sounds;

/// <summary>
/// The tests hear every song many times: each one is made whole once per test run, before any test, and held
/// here, so the soundtrack finds it again and the levels play it whole instead of making it as they play (the
/// same samples: <see cref="SongStreamTests"/>; a level's own streamed song: <see cref="LevelSongLifetimeTests"/>).
/// </summary>
internal static class KeptRenders
{
    /// <summary>Every song of the game, in <see cref="SongBook.All"/>'s order, as the soundtrack made it.</summary>
    internal static float[][] Songs { get; private set; } = [];

    [ModuleInitializer]
    internal static void HoldEverySong() =>
        Songs = SongBook.All.AsParallel().AsOrdered().Select(song => Soundtrack.RenderSong(song)).ToArray();
}
