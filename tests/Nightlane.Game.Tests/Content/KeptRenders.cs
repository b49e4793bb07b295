using System.Runtime.CompilerServices;
using Nightlane.Game.Content.Music;
using Nightlane.Game.Content.Music.Rendering;

namespace Nightlane.Game.Tests.Content;

/// <summary>The tests hear every song many times: each one is made once per test run and kept.</summary>
internal static class KeptRenders
{
    [ModuleInitializer]
    internal static void HoldEverySong() => Soundtrack.Rendered = new RenderedSongs(holdStrongly: true);
}
