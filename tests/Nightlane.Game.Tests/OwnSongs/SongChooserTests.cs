/*
 * Drives the song chooser through the real menu over a folder of 561 empty files, enough to scroll
 * far beyond the buttons shown. xUnit builds a new instance for every test, so each one starts
 * with the chooser open on that folder at the top of the list. Wheel, key and typed input is sent
 * first and the host stepped after it, before the list is looked at. Top is the index of the first
 * entry shown, and entryButtons are the fixed rows through which the list moves.
 */
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>The song chooser in a big folder: a list that scrolls with the wheel, the keys and typing.</summary>
public sealed class SongChooserTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MenuHarness _menu = new(new MemoryStore());
    private readonly SongChooser _chooser;
    private readonly string _big;

    public SongChooserTests()
    {
        // 560 songs, "track 000.wav" to "track 559.wav", and one "zebra.ogg" at the end.
        _big = Path.Combine(_folder.Path, "Big");
        Directory.CreateDirectory(_big);
        for (var i = 0; i < 560; i++) File.WriteAllText(Path.Combine(_big, $"track {i:000}.wav"), "");
        File.WriteAllText(Path.Combine(_big, "zebra.ogg"), "");
        _menu.Click("Play Button");
        _menu.Click("Add Song Button");
        _chooser = _menu.Behaviour<SongChooser>();
        _chooser.ShowFolder(_big);
        _menu.Host.Step();
    }

    /// <summary>
    /// Null when nothing is focused or the focused widget is not a button, so a lost focus fails
    /// the comparison with a name.
    /// </summary>
    private string? Focused => (_menu.World.FocusedWidget as Nightlane.Engine.Ui.Button)?.Text;

    private void Press(Key key)
    {
        _menu.Host.Press(key);
        _menu.Host.Step();
    }

    [Fact]
    public void The_wheel_and_page_keys_scroll_the_list_and_its_ends_are_a_key_away()
    {
        _menu.World.Input.Wheel(-2);
        _menu.Host.Step();
        Assert.Equal(2 * SongChooser.WheelStep, _chooser.Top);
        // Two notches down move the list by six entries, so a change of WheelStep from 3 must
        // change this name too.
        Assert.Equal("track 006.wav", _chooser.entryButtons[0].Text);
        Press(Key.PageDown);
        Assert.Equal(2 * SongChooser.WheelStep + _chooser.entryButtons.Count, _chooser.Top);
        Press(Key.PageUp);
        // The first page up returns to the six entries of the wheel; the second would pass the
        // start and has to stop at 0.
        Press(Key.PageUp);
        Assert.Equal(0, _chooser.Top);
        _menu.World.Input.Wheel(5);
        _menu.Host.Step();
        Assert.Equal(0, _chooser.Top);

        Press(Key.End);
        Assert.Equal("zebra.ogg", Focused);
        // The last page stays full: the end of the list rests on the last button, not on the
        // first.
        Assert.Equal(561 - _chooser.entryButtons.Count, _chooser.Top);
        Press(Key.Home);
        Assert.Equal("track 000.wav", Focused);
    }

    [Fact]
    public void Down_on_the_last_entry_shown_scrolls_by_one_with_the_focus_kept_and_typing_jumps_to_a_name()
    {
        Press(Key.Home);
        Assert.Equal("track 000.wav", Focused);
        var window = _chooser.entryButtons.Count;
        for (var i = 0; i < window + 2; i++) Press(Key.Down);
        // The focus reaches index window + 2 and sits on the last row, window - 1, so the top is
        // (window + 2) - (window - 1) = 3.
        Assert.Equal(3, _chooser.Top);
        Assert.Equal($"track {window + 2:000}.wav", Focused);
        Assert.Same(_chooser.entryButtons[^1], _menu.World.FocusedWidget);
        for (var i = 0; i < window + 2; i++) Press(Key.Up);
        Assert.Equal(0, _chooser.Top);

        _menu.World.Input.Type('t');
        _menu.World.Input.Type('r');
        _menu.Host.Step();
        // The name goes on across a step: "tr" and "ack 42" join to "track 42", whose first match
        // is track 420.
        foreach (var c in "ack 42") _menu.World.Input.Type(c);
        _menu.Host.Step();
        Assert.Equal("track 420.wav", Focused);
        Assert.Equal(420, _chooser.Top);
        // A letter typed a while later starts a new name.
        _menu.Host.Step((int)(SongChooser.TypingSeconds * 60) + 5);
        // A capital finds the lower-case name, and with the old letters forgotten the search is
        // for "z" alone.
        _menu.World.Input.Type('Z');
        _menu.Host.Step();
        Assert.Equal("zebra.ogg", Focused);
        Press(Key.Enter);
        Assert.False(_chooser.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_chooser_opens_again_on_the_folder_it_showed_last()
    {
        _menu.Click("Song Chooser Cancel Button");
        Assert.False(_chooser.GameObject.ActiveSelf);
        _menu.Click("Add Song Button");
        Assert.Equal(_big, _chooser.Folder);
    }

    public void Dispose()
    {
        _menu.Dispose();
        _folder.Dispose();
    }
}
