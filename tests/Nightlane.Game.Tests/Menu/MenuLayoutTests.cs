using Nightlane.Engine;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Settings;

namespace Nightlane.Game.Tests.Menu;

/// <summary>What must never cover what on the menus, at every window shape the game is played in.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>How far the focus ring reaches outside its widget, in reference pixels.</summary>
    private const float RingReach = 12f;

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1280, 1024 }, { 2560, 1080 } };

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static ScreenRect Grown(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_stars_stay_clear_of_drives_focus_ring_and_the_tap_banner_of_the_way_back(int width, int height)
    {
        using var menu = new MenuHarness(new MemoryStore());
        var layer = UiLayout.LayerRect(width, height);
        ScreenRect Rect(GameObject obj) => UiLayout.RectOf(obj, layer);

        var drive = Grown(Rect(menu.Object("Drive Button")), RingReach);
        var stars = menu.Object("Stars").Children.Select(Rect).ToList();
        Assert.Equal(3, stars.Count);
        Assert.All(stars, star => Assert.False(Overlap(star, drive)));

        var banner = Rect(menu.Object(CalibrationScreen.TapLayerName).Children.First(c => c.Name == "Panel"));
        var back = Grown(Rect(menu.Object(CalibrationScreen.LayerName).Children.First(c => c.Name == "Back Button")), RingReach);
        Assert.False(Overlap(banner, back));
        // Nor does it hide the strip the taps land on.
        Assert.False(Overlap(banner, Rect(menu.Object("Strip"))));
    }
}
