/*
 * Drives the audio sync page through the real menu: it opens the page, taps along to the click
 * track with simulated presses, then applies and nudges the suggested offset. The tap loop places
 * each press at a known distance from a click, so the suggested median is known in advance. The
 * saved offset is read from the same store the menu was built on, which shows when a step writes
 * and when it doesn't. Leaving the page must hand sound and frame rate back to the main menu.
 */
using Nightlane.Engine.Audio;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.Settings;

public sealed class CalibrationPageTests
{
    [Fact]
    public void Taps_made_forty_ms_after_each_click_suggest_forty_and_apply_only_on_request()
    {
        var store = new MemoryStore();
        using var menu = new MenuHarness(store);
        var music = menu.World.Find(SettingsMenu.menuMusicName)!.GetComponent<AudioPlayer>()!;
        menu.Click("Settings Button");
        menu.Click("Audio Sync Button");
        var page = menu.Behaviour<CalibrationMenu>();
        Assert.True(page.clickTrack!.IsPlaying);
        Assert.False(music.IsPlaying);

        menu.Click("Tap Test Button");
        Assert.True(menu.Object(CalibrationScreen.TapLayerName).ActiveSelf);
        var beat = page.Calibration.BeatSeconds;
        var track = page.clickTrack;
        for (var tap = 0; tap < 18; tap++)
        {
            // The player taps 40 ms after a click; the game sees the press in the first frame after that, and
            // knows how long before that frame the key went down.
            var position = track.Time;
            // The first click strictly after the current position: at 1.3 s with a 0.6 s beat,
            // floor(2.17) + 1 = 3, so 1.8 s.
            var next = (Math.Floor(position / beat) + 1) * beat;
            // Stops one frame short of the tap, because the press is seen in the frame that
            // follows. With the tap due at 1.84 s and the track at 1.83 s, that frame ends near
            // 1.847 s, so the press is dated about 7 ms before it.
            Assert.True(menu.Host.StepUntil(() => Wrapped(track.Time, position) + Frame >= next + 0.040, 120));
            menu.Host.PressEarlier(Key.Space, Wrapped(track.Time, position) + Frame - (next + 0.040));
            menu.Host.Step();
        }
        var suggested = page.Calibration.Median!.Value;
        Assert.InRange(suggested, 39, 41);
        Assert.Equal(CalibrationMenu.PageFrameRate, menu.World.Time.TargetFrameRate);
        Assert.Equal(0, page.Calibration.LeftOut);
        // Measuring alone must not save anything; the offset changes at Apply.
        Assert.Equal(0f, AudioOffset.Milliseconds(store));

        menu.Host.Press(Key.Escape);
        menu.Host.Step();
        Assert.False(menu.Object(CalibrationScreen.TapLayerName).ActiveSelf);
        Assert.True(menu.Object(CalibrationScreen.LayerName).ActiveSelf);
        menu.Click("Apply Button");
        Assert.Equal(Math.Round(suggested), AudioOffset.Milliseconds(store));
        menu.Click("Nudge Down Button");
        Assert.Equal(Math.Round(suggested) - 5, AudioOffset.Milliseconds(store));

        menu.Click("Back Button");
        menu.Host.Step();
        Assert.False(track.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.Equal(Nightlane.Game.Menu.MainMenu.menuFrameRate, menu.World.Time.TargetFrameRate);
    }

    private const double Frame = 1.0 / 60;

    /// <summary>The click track loops: a position before the one started from has gone round once.</summary>
    private static double Wrapped(double now, double from) => now < from - 0.5 ? now + 4 * 0.6 : now;
}
