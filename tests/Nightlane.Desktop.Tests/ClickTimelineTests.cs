using System.Numerics;
using Nightlane.Desktop.Hosting;
using Nightlane.Engine.Input;

namespace Nightlane.Desktop.Tests;

public sealed class ClickTimelineTests
{
    private static readonly Vector2 OverButton = new(640, 543), Away = new(1270, 700);

    private static RawInputEvent Down(int button = 1) => new(RawInputKind.ButtonDown, button, 0, 0);
    private static RawInputEvent Up(int button = 1) => new(RawInputKind.ButtonUp, button, 0, 0);

    private static List<(Vector2, PointerPhase)> Frame(ClickTimeline clicks, bool libraryDown, Vector2 pointer, params RawInputEvent[]? raw)
    {
        var seen = new List<(Vector2, PointerPhase)>();
        clicks.Report(libraryDown, pointer, 0, raw, (p, phase, _) => seen.Add((p, phase)));
        return seen;
    }

    [Fact]
    public void A_click_let_go_before_the_next_poll_counts_where_it_was_made()
    {
        var clicks = new ClickTimeline();
        Frame(clicks, false, Away, []);
        // The library saw the button up at both polls; the server saw it go down and up in between.
        Assert.Equal([(OverButton, PointerPhase.Down), (OverButton, PointerPhase.Up)], Frame(clicks, false, OverButton, Down(), Up()));
        // Two quick clicks in one frame are two clicks; other buttons are not the left one.
        Assert.Equal(4, Frame(clicks, false, OverButton, Down(), Up(), Down(3), Down(), Up(), Up(3)).Count);
        Assert.False(clicks.Down);
    }

    [Fact]
    public void A_release_counts_where_the_button_was_held_even_if_the_pointer_left_in_the_same_frame()
    {
        foreach (var raw in new[] { true, false })
        {
            var clicks = new ClickTimeline();
            Assert.Equal([(OverButton, PointerPhase.Down)], Frame(clicks, true, OverButton, raw ? [Down()] : null));
            Assert.Empty(Frame(clicks, true, OverButton, raw ? [] : null));
            Assert.Equal([(OverButton, PointerPhase.Up)], Frame(clicks, false, Away, raw ? [Up()] : null));
            Assert.False(clicks.Down);
        }
    }

    [Fact]
    public void Each_change_carries_the_servers_moment_or_else_the_polls()
    {
        const long polled = 9000;
        var clicks = new ClickTimeline();
        var moments = new List<long>();
        void Frame(bool libraryDown, params RawInputEvent[]? raw) =>
            clicks.Report(libraryDown, OverButton, polled, raw, (_, _, at) => moments.Add(at));
        Frame(false, new RawInputEvent(RawInputKind.ButtonDown, 1, 0, 4000), new RawInputEvent(RawInputKind.ButtonUp, 1, 0, 5000));
        // Seen by the library alone: only the poll's moment is known.
        Frame(true, null);
        Frame(false, []);
        Assert.Equal([4000L, 5000L, polled, polled], moments);
    }

    [Fact]
    public void A_change_the_server_tells_of_before_the_library_saw_it_waits_for_the_next_frame()
    {
        var clicks = new ClickTimeline();
        // Pressed just after the library's poll: the server already knows.
        Assert.Empty(Frame(clicks, false, OverButton, Down()));
        Assert.Equal([(OverButton, PointerPhase.Down)], Frame(clicks, true, OverButton, []));
        Assert.True(clicks.Down);

        // One the library never sees (not this window's) waits once, then goes.
        var other = new ClickTimeline();
        Assert.Empty(Frame(other, false, OverButton, Down()));
        Assert.Empty(Frame(other, false, OverButton, []));
        Assert.Empty(Frame(other, false, OverButton, []));
        // What the library saw and the server did not tell still counts.
        Assert.Equal([(OverButton, PointerPhase.Down)], Frame(other, true, OverButton, []));
    }
}
