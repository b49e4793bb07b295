/*
 * Opens the chart editor on a song made in a temporary folder and works it through clicks and
 * keys, checking its labels and the files it writes. The constructor writes audio, chart and
 * metadata, installs the game, loads the songs and opens the editor, then waits until the song has
 * been listened to. xUnit builds a new instance for each test, so no test sees another's folder,
 * host or edits. Input takes effect only when the host is stepped, which is why the helpers step
 * after each click or key.
 */
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.ChartEditor;
using Nightlane.Game.Charts;
using Nightlane.Game.Core;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Tests.OwnSongs;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.ChartEditor;

/// <summary>
/// The editor driven as a player drives it, headless: clicks in the lanes place notes on the beat, Ctrl+S writes
/// them into chart.txt beside the lines it did not touch, undo takes a step back, leaving with unsaved changes
/// asks first, and a chart changed by another program is read afresh.
/// </summary>
public sealed class ChartEditorSceneTests : IDisposable
{
    private const string Title = "Test Song";
    /// <summary>
    /// A beat lasts 60 / 120 = 0.5 s, and beats fall at 0.5, 1, 1.5 s of the song. Chart times are
    /// song times less the offset, so a note on the beat at 1.5 s is written as 1.25.
    /// </summary>
    private const double Bpm = 120, FirstBeat = 0.5, Offset = 0.25;
    /// <summary>
    /// A line that makes no object; finding it in the saved file shows that saving leaves foreign
    /// lines alone.
    /// </summary>
    private const string Kept = "# my own line\r";

    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new(new MemoryStore());
    private readonly string _chart;

    public ChartEditorSceneTests()
    {
        var data = Path.Combine(_folder.Path, "data");
        var song = Path.Combine(SongFolders.In(data), "test-song");
        Directory.CreateDirectory(song);
        var (samples, _) = TestSongs.Beat(20, Bpm, silentStart: FirstBeat);
        File.WriteAllBytes(Path.Combine(song, "audio.wav"), TestSongs.Wav(samples, 2, 48000));
        _chart = Path.Combine(song, SongFolders.ChartFileName);
        File.WriteAllText(_chart, $"4 Note Left\r\n{Kept}\n18 Win Mid\r\n");
        var metadata = new SongMetadata(Title, "", "audio.wav", "", Offset, 0, SongDifficulty.Normal, Bpm, 20) { FirstBeat = FirstBeat };
        File.WriteAllText(Path.Combine(song, SongMetadata.FileName), metadata.ToJson());

        // The song's files are already on disk here, since Load reads the folder, and the editor
        // can be opened by title only once the song is loaded.
        NightlaneGame.Install(_host.World);
        PlayerSongs.Load(_host.World, data);
        _host.LoadScene(SceneNames.MainMenu);
        _host.Step();
        ChartEditorSession.Open(_host.World, Title);
        _host.Step(2);
        // The song is heard in the background on real time.
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        // Sleeping gives the background work real time and stepping lets the editor take up its
        // result. The deadline keeps a stuck listener from hanging the tests; the assertion after
        // the loop then reports it.
        while (Text("Editor Warnings").Contains("Listening", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            _host.Step();
        }
        Assert.DoesNotContain("Listening", Text("Editor Warnings"));
    }

    /// <summary>
    /// Searches the active scene from its roots and takes the first object of that name; it throws
    /// if there is none.
    /// </summary>
    private GameObject Object(string name) => _host.World.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == name);

    private string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    /// <summary>A click on the timeline at a song time (the view shows 0 to 8 s) in a lane, or on the waveform for lane -1.</summary>
    private void ClickAt(double songTime, int lane)
    {
        // The layout is worked out for a 1920 by 1080 screen, so the clicks land correctly only at
        // that size.
        var rect = UiLayout.RectOf(Object("Timeline"), UiLayout.LayerRect(1920, 1080));
        var x = rect.X + (float)(songTime / 8 * rect.Width);
        // The row is in the timeline's own units and is scaled to the laid-out rectangle below.
        var row = lane < 0 ? TimelineView.WaveHeight / 2f : TimelineView.LaneTop(lane) + TimelineView.LaneHeight / 2f;
        var y = rect.Y + row / TimelineView.Height * rect.Height;
        _host.Click(x, y);
        _host.Step();
    }

    /// <summary>
    /// Control is still held during the step that sees the key. The second step lets the release
    /// take effect, so the next key is not read as another chord.
    /// </summary>
    private void Chord(Key key)
    {
        _host.Hold(Key.LeftControl);
        _host.Press(key);
        _host.Step();
        _host.Release(Key.LeftControl);
        _host.Step();
    }

    [Fact]
    public void Notes_clicked_near_the_beat_are_saved_on_it_beside_the_lines_the_editor_did_not_touch()
    {
        var beat = 60 / Bpm;
        // Clicks fall 0.07 s after the beats, at 1.57, 2.07, 2.57 and 3.07 s, and must snap back
        // to 1.5, 2, 2.5 and 3. With the offset taken off they are saved as 1.25, 1.75, 2.25 and
        // 2.75.
        for (var n = 0; n < 4; n++) ClickAt(FirstBeat + (n + 2) * beat + 0.07, n % 3);
        Assert.Equal("UNSAVED CHANGES", Text("Editor Status"));

        Chord(Key.S);

        var text = File.ReadAllText(_chart);
        Assert.Contains("\n" + Kept + "\n", text);
        Assert.All(text.Split('\n').Where(l => l.Length > 0), l => Assert.EndsWith("\r", l));
        var notes = ChartParser.Read(text).Entries.Where(e => e.Object == ChartObject.Note).OrderBy(e => e.Time).ToList();
        Assert.Equal(5, notes.Count);
        // Leaves out the note the chart began with, the only one at 4.
        var placed = notes.Where(e => e.Time != 4).ToList();
        for (var n = 0; n < 4; n++)
        {
            Assert.Equal(FirstBeat + (n + 2) * beat - Offset, placed[n].Time, 3);
            Assert.Equal(n % 3, placed[n].Lane);
        }
        Assert.Equal("SAVED", Text("Editor Status"));
        // The level select counts the saved chart's notes.
        Assert.Equal(5, Nightlane.Game.Level.LevelCatalogue.For(_host.World).Find(Title)!.NoteTotal);
        Assert.Contains("\"firstBeat\": 0.5", File.ReadAllText(Path.Combine(Path.GetDirectoryName(_chart)!, SongMetadata.FileName)));
    }

    [Fact]
    public void Undo_takes_back_a_placed_note_redo_puts_it_back_and_leaving_with_it_unsaved_asks_first()
    {
        ClickAt(FirstBeat + 3, 1);
        Assert.Contains(" 2 notes", Text("Editor Info"));
        Chord(Key.Z);
        Assert.Contains(" 1 notes", Text("Editor Info"));
        // Undoing back to the saved state counts as saved again, although edits have been made
        // since.
        Assert.Equal("SAVED", Text("Editor Status"));
        Chord(Key.Y);
        Assert.Equal("UNSAVED CHANGES", Text("Editor Status"));

        _host.Press(Key.Escape);
        _host.Step(2);
        Assert.True(Object("Chart Editor Leave Question").ActiveSelf);
        Assert.Equal(ChartEditorScene.Name, _host.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_keyboard_alone_places_at_the_playhead_moves_the_selection_and_deletes_it()
    {
        // This local function hides the Key enum inside the test, hence the longer names in the
        // calls below.
        void Key(Key key)
        {
            _host.Press(key);
            _host.Step();
        }
        Key(Engine.Input.Key.Right);            // the playhead to the next beat, 0.5 s
        Key(Engine.Input.Key.X);                // a note there in the middle lane
        Key(Engine.Input.Key.Left);             // the playhead back to the start
        Key(Engine.Input.Key.Tab);              // the note selected, the playhead on it
        Key(Engine.Input.Key.Right);            // the note a beat later
        Key(Engine.Input.Key.Down);             // and into the right lane
        Chord(Engine.Input.Key.S);
        // The note was placed at 0.5 s and moved one beat to 1 s, so it is written as 1 - 0.25 =
        // 0.75, in lane 2.
        var placed = ChartParser.Read(File.ReadAllText(_chart)).Entries.Single(e => e.Time != 4 && e.Object == ChartObject.Note);
        Assert.Equal(new ChartEntry(FirstBeat + 60 / Bpm - Offset, ChartObject.Note, 2), placed);

        // The moved note is still selected, so deleting it must bring back the starting file
        // exactly.
        Key(Engine.Input.Key.Backspace);
        Chord(Engine.Input.Key.S);
        Assert.Equal($"4 Note Left\r\n{Kept}\n18 Win Mid\r\n", File.ReadAllText(_chart));
        Assert.Equal(ChartEditorScene.Name, _host.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_first_beat_moved_carries_the_notes_along_unless_they_are_to_stay()
    {
        // One press moves the first beat by 0.005 s, and the note goes from 4 to 4.005 with it.
        _host.Press(Key.RightBracket);
        _host.Step();
        Chord(Key.S);
        Assert.Equal(4.005, ChartParser.Read(File.ReadAllText(_chart)).Entries[0].Time, 6);
        Assert.Contains("\"firstBeat\": 0.505", File.ReadAllText(Path.Combine(Path.GetDirectoryName(_chart)!, SongMetadata.FileName)));

        // M switches the carrying off: the next press takes the first beat to 0.51 while the note
        // stays at 4.005.
        _host.Press(Key.M);
        _host.Step();
        _host.Press(Key.RightBracket);
        _host.Step();
        Chord(Key.S);
        Assert.Equal(4.005, ChartParser.Read(File.ReadAllText(_chart)).Entries[0].Time, 6);
        Assert.Contains("\"firstBeat\": 0.51", File.ReadAllText(Path.Combine(Path.GetDirectoryName(_chart)!, SongMetadata.FileName)));
        Assert.Contains(Kept, File.ReadAllText(_chart));
    }

    [Fact]
    public void P_plays_the_level_from_the_playhead_on_the_unsaved_chart_and_Esc_comes_back_to_the_editor_as_it_was()
    {
        ClickAt(FirstBeat + 3, 1);
        ClickAt(FirstBeat + 3, -1);             // the playhead put there on the waveform
        // Remembered before playing; only the part from PLAYHEAD onwards is compared after the
        // return.
        var info = Text("Editor Info");
        _host.Press(Key.P);
        Assert.True(_host.StepUntil(() => _host.World.Scenes.ActiveName == Title, 600), "the level did not start");
        _host.Step(30);
        var loader = _host.World.FindBehaviour<ObjectManager>()!;
        // Two seconds before the playhead (3.5 s), with the placed note (3.25 in the chart) on the road.
        Assert.Equal(1.5, loader.startingTime, 3);
        Assert.Contains($"{FirstBeat + 3 - Offset:0.###} Note Mid", loader.labelTrack!.Text);

        _host.Press(Key.Escape);
        Assert.True(_host.StepUntil(() => _host.World.Scenes.ActiveName == ChartEditorScene.Name, 600), "the editor did not come back");
        _host.Step(2);
        Assert.Equal(info[info.IndexOf("PLAYHEAD", StringComparison.Ordinal)..], Text("Editor Info")[Text("Editor Info").IndexOf("PLAYHEAD", StringComparison.Ordinal)..]);
        Assert.Equal("UNSAVED CHANGES", Text("Editor Status"));
        // Playing from the editor must leave no high score behind.
        Assert.Equal(0, SaveKeys.HighScore(Title).Read(_host.World.Store));
        // Undo still works after the round trip, so the edit history came back along with the
        // unsaved note.
        Chord(Key.Z);
        Assert.Equal("SAVED", Text("Editor Status"));
    }

    [Fact]
    public void A_chart_changed_by_another_program_is_read_afresh_when_nothing_here_is_unsaved()
    {
        File.WriteAllText(_chart, "4 Note Left\r\n5 Note Mid\r\n6 Cone Right\r\n18 Win Mid\r\n");
        // Puts the write time clearly ahead, so the change is noticeable even when both writes
        // fall close together.
        File.SetLastWriteTimeUtc(_chart, DateTime.UtcNow.AddSeconds(5));
        _host.Step(90);
        Assert.Contains("read afresh", Text("Editor Warnings"));
        // Only the two notes are counted, not the cone or the finish.
        Assert.Contains(" 2 notes", Text("Editor Info"));
    }

    public void Dispose()
    {
        // The host goes first, so the game is shut down before the folder it works in.
        _host.Dispose();
        _folder.Dispose();
    }
}
