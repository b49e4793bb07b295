using System.Collections.Immutable;
using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;
using Nightlane.Game.Charts;
using Nightlane.Game.Interface;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// The chart editor at work: holds the song's chart with its undo history, plays the song with ticks, takes
/// the keys and the mouse, saves, and notices a chart changed outside the game. Keys act only when no help or
/// question covers the editor.
/// </summary>
public sealed partial class TimelineEditor : Behaviour
{
    public Label? header, status, info, warnings;
    public readonly List<Button> paletteButtons = [];
    public UiRect? timelineRect, playhead, mouseLine, box;
    public Image? timeline;
    public TimelinePainter? painter;
    public readonly List<Label> rulerLabels = [], carLabels = [];
    public Button? playButton, backButton;
    public GameObject? help, leaveQuestion;

    private PlayerSong? _song;
    private string _title = "";
    private Task<EditorSong>? _loading;
    private EditorSong? _audio;
    private EditHistory<EditorState>? _history;
    private string _savedText = "";
    private DateTime _savedStamp;
    private double _nextFileCheck;
    private string? _notice;
    private bool _outsideChange;
    private PlaybackState _playback;
    private IReadOnlyList<double> _problems = [];
    private IReadOnlyList<string> _problemLines = [];
    private IReadOnlyList<ChartEntry> _clipboard = [];
    private readonly List<double> _taps = [];
    private bool _moveWithGrid = true;
    private bool _dirtyPicture = true;
    private TimelineView _view = new(0, 8);
    private double _playheadTime;
    private PaletteItem _item = PaletteItem.Keys[0];
    private SnapMode _snap = SnapMode.Beat;
    private AudioPlayer? _player;

    private enum PlaybackState { Stopped, Playing }

    /// <summary>The playback speeds, in per cent of the song's own: slower keeps the pitch.</summary>
    public const int SlowestSpeed = 50, SpeedStep = 10;

    private int _speed = 100;

    private double Offset => _song?.Metadata.Offset ?? 0;
    private EditorState State => _history!.Current;
    private BeatGrid Grid => State.Grid ?? new BeatGrid(120, 0);
    private bool Dirty => _history is not null && State.Document.Text != _savedText;
    private bool Covered => ScreenLayer.IsShown(help) || ScreenLayer.IsShown(leaveQuestion);
    private bool Ready => _history is not null;

    public override void OnStart()
    {
        _player = GameObject.GetComponent<AudioPlayer>();
        var session = ChartEditorSession.Of(World);
        _title = session.Title ?? "";
        _song = PlayerSongs.Of(World)?.SongOf(_title);
        if (header is not null) header.Text = $"CHART EDITOR · {_title}";
        if (_song is null)
        {
            _notice = "This song cannot be opened: it is not one of your songs.";
            return;
        }
        if (session.Kept is { } kept && kept.Title == _title)
        {
            session.Kept = null;
            Restore(kept);
            return;
        }
        session.Kept = null;
        var path = _song.AudioPath;
        _loading = Task.Run(() => EditorSong.Load(path));
        Open(ReadChart());
        _notice = "Listening to the song…";
    }

    public override void OnRemoved()
    {
        World.Platform.Display.TitleDetail = null;
        _player?.Stop();
        TickedSong.Release(_player?.Clip);
    }

    private string ReadChart()
    {
        _savedStamp = Stamp();
        return new ChartFile(_song!.ChartPath).ReadText();
    }

    private DateTime Stamp()
    {
        try
        {
            return File.GetLastWriteTimeUtc(_song!.ChartPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    /// <summary>The chart read afresh: nothing to undo, the grid as kept for the song or as heard.</summary>
    private void Open(string text)
    {
        var grid = _history?.Current.Grid ?? GridOf(_song!.Metadata, _audio);
        var state = EditorState.Of(ChartDocument.Parse(text), grid);
        if (_history is null) _history = new EditHistory<EditorState>(state);
        else _history.Reset(state);
        _savedText = text;
        _problems = [];
        _problemLines = [];
        _dirtyPicture = true;
    }

    private static BeatGrid GridOf(SongMetadata metadata, EditorSong? audio)
    {
        var bpm = metadata.Bpm > 0 ? metadata.Bpm : audio?.HeardBpm ?? 120;
        return new BeatGrid(Math.Clamp(bpm, BeatGrid.MinBpm, BeatGrid.MaxBpm), metadata.FirstBeat ?? audio?.HeardFirstBeat ?? 0);
    }

    public override void OnFrame()
    {
        if (_loading is { IsCompleted: true } loading) Loaded(loading);
        // F1 opens and closes the help, and only the help covers the editor then.
        if (World.Input.WasKeyPressed(Key.F1) && !ScreenLayer.IsShown(leaveQuestion)) ToggleHelp();
        if (Ready)
        {
            if (!Covered) Keys();
            Pointer();
            FollowPlayback();
            CheckFile();
        }
        else if (!Covered && World.Input.WasKeyPressed(Key.Escape)) Leave();
        Show();
    }

    private void Loaded(Task<EditorSong> loading)
    {
        _loading = null;
        if (loading.IsCompletedSuccessfully)
        {
            _audio = loading.Result;
            // A song whose grid was never set gets the first beat the game hears.
            if (_song!.Metadata.FirstBeat is null && _history is not null && State.Grid is { } grid)
                _history.Amend(State with { Grid = grid with { FirstBeat = _audio.HeardFirstBeat } });
            _notice = null;
        }
        else _notice = "The song cannot be heard: its audio copy cannot be read. The chart can still be edited.";
        _dirtyPicture = true;
    }

    private void Keys()
    {
        var input = World.Input;
        if (input.IsControlHeld)
        {
            // A key reported in the same moment as Control may arrive as itself: with Control down it is the chord all the same.
            bool Chord(Key key) => input.WasControlChordPressed(key) || input.WasKeyPressed(key);
            if (Chord(Key.S)) Save();
            if (Chord(Key.Z)) { if (input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift)) Redo(); else Undo(); }
            if (Chord(Key.Y)) Redo();
            if (Chord(Key.C)) _clipboard = ChartEdits.Copy(State);
            if (Chord(Key.V) && _clipboard.Count > 0) Push(ChartEdits.Paste(State, _clipboard, Snap(_playheadTime) - Offset));
            if (Chord(Key.Equal)) ZoomBy(0.8);
            if (Chord(Key.Minus)) ZoomBy(1.25);
            if (Chord(Key.A))
                Change(State with { Selection = [.. State.Document.Lines.Where(l => l.Entry is not null).Select(l => l.Id)] }, step: false);
            return;
        }
        for (var slot = 0; slot < 9; slot++)
            if (input.WasKeyPressed(Key.Digit1 + slot)) Choose(slot);
        if (input.WasKeyPressed(Key.Space)) TogglePlay();
        if (input.WasKeyPressed(Key.G)) NextSnap();
        if (input.WasKeyPressed(Key.Escape)) AskLeave();
        if (input.WasKeyPressed(Key.Z)) PlaceAtPlayhead((int)Lane.Left);
        if (input.WasKeyPressed(Key.X)) PlaceAtPlayhead((int)Lane.Mid);
        if (input.WasKeyPressed(Key.C)) PlaceAtPlayhead((int)Lane.Right);
        if (input.WasKeyPressed(Key.Tab)) SelectNext(Shifted ? -1 : 1);
        if (input.WasKeyPressed(Key.Delete) || input.WasKeyPressed(Key.Backspace)) Delete();
        if (input.WasKeyPressed(Key.T)) Tap();
        if (input.WasKeyPressed(Key.M))
        {
            _moveWithGrid = !_moveWithGrid;
            _notice = _moveWithGrid ? "The notes move with the grid." : "The notes stay where they are when the grid moves.";
        }
        if (input.WasKeyPressed(Key.LeftBracket)) SetGrid(Grid with { FirstBeat = Grid.FirstBeat - 0.005 });
        if (input.WasKeyPressed(Key.RightBracket)) SetGrid(Grid with { FirstBeat = Grid.FirstBeat + 0.005 });
        if (input.WasKeyPressed(Key.Minus)) SetGrid(Grid.WithBpm(Grid.Bpm - 0.05));
        if (input.WasKeyPressed(Key.Equal)) SetGrid(Grid.WithBpm(Grid.Bpm + 0.05));
        if (input.WasKeyPressed(Key.R) && _outsideChange) Reload();
        if (input.WasKeyPressed(Key.Comma)) SetSpeed(_speed - SpeedStep);
        if (input.WasKeyPressed(Key.Period)) SetSpeed(_speed + SpeedStep);
        if (input.WasKeyPressed(Key.P)) PlayFromHere();
        if (input.WasKeyPressed(Key.Home)) SeekAndShow(0);
        if (input.WasKeyPressed(Key.End)) SeekAndShow(SongSeconds);
        if (input.WasKeyPressed(Key.PageDown)) Scroll(_view.Span * 0.9);
        if (input.WasKeyPressed(Key.PageUp)) Scroll(-_view.Span * 0.9);

        var step = _snap.Division() > 0 ? Grid.BeatSeconds / _snap.Division() : 0.01;
        var lanes = (input.WasKeyPressed(Key.Down) ? 1 : 0) - (input.WasKeyPressed(Key.Up) ? 1 : 0);
        var times = (input.WasKeyPressed(Key.Right) ? 1 : 0) - (input.WasKeyPressed(Key.Left) ? 1 : 0);
        if (State.Selection.Count > 0 && Shifted && times != 0) StretchSelected(times * step);
        else if (State.Selection.Count > 0 && (lanes != 0 || times != 0)) Push(ChartEdits.Move(State, times * step, lanes));
        else if (times != 0) SeekAndShow(Math.Max(0, Grid.Snap(_playheadTime, 1) + times * Grid.BeatSeconds));
    }

    private bool Shifted => World.Input.IsKeyDown(Key.LeftShift) || World.Input.IsKeyDown(Key.RightShift);

    /// <summary>
    /// The palette's object at the playhead (snapped) in a lane: placing without the mouse. It is not selected,
    /// so the arrows go on moving the playhead to the next place.
    /// </summary>
    private void PlaceAtPlayhead(int lane)
    {
        if (PlaceAt(Snap(_playheadTime), lane) is { } placed) Change(placed with { Selection = [] }, step: false);
    }

    /// <summary>The palette's object placed at a song time in a lane (a new undo step); null before the chart's time 0, with the reason shown.</summary>
    private EditorState? PlaceAt(double songTime, int lane)
    {
        var time = songTime - Offset;
        if (time < -0.0005)
        {
            _notice = $"Nothing can stand before {TimeText.Of(Offset)} in this song: the chart's time 0 (the level's offset).";
            return null;
        }
        var length = _item.Object.IsLong() ? Grid.BeatSeconds : 0;
        Push(ChartEdits.Place(State, new ChartEntry(Math.Max(0, time), _item.Object, lane, length, _item.CarType)));
        return State;
    }

    /// <summary>Selects the next movable object after the playhead (or the one before), and puts the playhead on it.</summary>
    private void SelectNext(int direction)
    {
        var here = _playheadTime - Offset;
        var lines = State.Document.Lines.Where(l => l.Entry is not null).OrderBy(l => l.Entry!.Value.Time).ThenBy(l => l.Entry!.Value.Lane).ToList();
        var current = State.Selection.Count == 1 ? lines.FindIndex(l => State.Selection.Contains(l.Id)) : -1;
        var index = current >= 0 ? current + direction
            : direction > 0 ? lines.FindIndex(l => l.Entry!.Value.Time >= here - 1e-6) : lines.FindLastIndex(l => l.Entry!.Value.Time < here - 1e-6);
        if (index < 0 || index >= lines.Count) return;
        Change(State with { Selection = [lines[index].Id] }, step: false);
        SeekAndShow(lines[index].Entry!.Value.Time + Offset);
    }

    /// <summary>Every selected long note made longer or shorter at its end.</summary>
    private void StretchSelected(double seconds)
    {
        var state = State;
        foreach (var id in State.Selection)
            if (state.Document.Find(id)?.Entry is { } entry && entry.Object.IsLong()) state = ChartEdits.Stretch(state, id, entry.End + seconds);
        if (!ReferenceEquals(state, State)) Push(state);
    }

    /// <summary>Zoomed about the middle of the view.</summary>
    private void ZoomBy(double factor)
    {
        _view = _view.Zoom(factor, TimelineView.Width / 2.0);
        _dirtyPicture = true;
    }

    private double SongSeconds => _audio?.Seconds ?? Math.Max(60, State.Document.Entries.Select(e => e.End + Offset).DefaultIfEmpty(0).Max());

    private double Snap(double songTime) => Snapping.Snap(songTime, _snap, Grid, _audio?.Onsets ?? []);

    /// <summary>Chooses the palette's item on a key; its key again picks its other kind.</summary>
    public void Choose(int slot)
    {
        var item = PaletteItem.Keys[slot];
        _item = _item.Slot == slot ? _item.Again() : item;
    }

    public void NextSnap() => _snap = Snapping.Order[(Array.IndexOf(Snapping.Order, _snap) + 1) % Snapping.Order.Length];

    public void Undo()
    {
        if (_history?.Undo() == true) _dirtyPicture = true;
    }

    public void Redo()
    {
        if (_history?.Redo() == true) _dirtyPicture = true;
    }

    private void Delete()
    {
        if (State.Selection.Count > 0) Push(ChartEdits.Delete(State));
    }

    /// <summary>An edit: a new undo step.</summary>
    private void Push(EditorState state) => Change(state, step: true);

    private void Change(EditorState state, bool step)
    {
        if (step) _history!.Push(state);
        else _history!.Amend(state);
        _dirtyPicture = true;
    }

    /// <summary>A corrected grid, carrying the notes along unless they are to stay.</summary>
    private void SetGrid(BeatGrid grid)
    {
        var next = _moveWithGrid ? ChartEdits.Retime(State, Grid, grid, Offset) : State with { Grid = grid };
        Push(next);
    }

    /// <summary>Taps on the beat: after four, the tempo is the taps' own (a pause of two seconds starts afresh).</summary>
    private void Tap()
    {
        var now = World.Time.UnscaledTime;
        if (_taps.Count > 0 && now - _taps[^1] > 2) _taps.Clear();
        _taps.Add(now);
        if (_taps.Count < 4)
        {
            _notice = $"Tap the beat: {4 - _taps.Count} more.";
            return;
        }
        var bpm = 60.0 * (_taps.Count - 1) / (_taps[^1] - _taps[0]);
        SetGrid(Grid.WithBpm(Math.Round(bpm, 2)));
        _notice = $"Tapped {Grid.Bpm:0.00} BPM from {_taps.Count} taps.";
    }

    public void TogglePlay()
    {
        if (_player is null || _audio is null) return;
        if (_playback == PlaybackState.Playing)
        {
            _playheadTime = _player.Time;
            _player.Stop();
            _playback = PlaybackState.Stopped;
            return;
        }
        var ticks = State.Document.Entries.Where(e => e.Object.IsNote()).Select(e => e.Time + Offset).ToList();
        TickedSong.Release(_player.Clip);
        _player.Clip = TickedSong.Clip("Chart Editor Song", _audio.Samples, ticks, Math.Clamp(_playheadTime, 0, Math.Max(0, _audio.Seconds - 0.05)), _speed / 100.0);
        _player.Play();
        _playback = PlaybackState.Playing;
    }

    /// <summary>A new playback speed; playing goes on from where it is at the new speed.</summary>
    private void SetSpeed(int percent)
    {
        var speed = Math.Clamp(percent, SlowestSpeed, 100);
        if (speed == _speed) return;
        _speed = speed;
        if (_playback != PlaybackState.Playing) return;
        TogglePlay();
        TogglePlay();
    }

    private void FollowPlayback()
    {
        if (_playback != PlaybackState.Playing || _player is null) return;
        if (!_player.IsPlaying)
        {
            _playback = PlaybackState.Stopped;
            return;
        }
        _playheadTime = _player.Time;
        // The view turns a page when the playhead nears its right edge.
        if (_playheadTime > _view.Start + _view.Span * 0.9 || _playheadTime < _view.Start) Show(_playheadTime - _view.Span * 0.1);
    }

    private void SeekAndShow(double time)
    {
        _playheadTime = Math.Clamp(time, 0, SongSeconds);
        if (_playback == PlaybackState.Playing)
        {
            // Played again from the new place: a slowed song is made from where it starts.
            TogglePlay();
            TogglePlay();
        }
        if (_playheadTime < _view.Start || _playheadTime > _view.End) Show(_playheadTime - _view.Span * 0.25);
    }

    private void Show(double start)
    {
        _view = _view with { Start = Math.Max(-_view.Span * 0.05, start) };
        _dirtyPicture = true;
    }

    private void Scroll(double seconds) => Show(_view.Start + seconds);

    public void Save()
    {
        if (_song is null || !Ready) return;
        var outcome = ChartSaving.Save(_song, State.Document, Grid);
        _problems = ChartSaving.ProblemTimes(outcome.Report, Offset);
        _problemLines = outcome.Report.Problems;
        if (outcome is { Written: true, Saved: { } saved })
        {
            // The level select shows the saved chart's note count, and the editor opens on the saved grid next time.
            _song = saved;
            PlayerSongs.Of(World)?.Renew(_title, saved);
            _savedText = State.Document.Text;
            _savedStamp = Stamp();
            _outsideChange = false;
            _notice = outcome.Report.Playable
                ? $"Saved: {State.Document.NoteCount} notes; the level's check finds it playable."
                : $"Saved, but the level's check finds {outcome.Report.Problems.Count} unplayable places (marked red).";
        }
        else _notice = outcome.Failure;
        _dirtyPicture = true;
    }

    /// <summary>Notices a chart changed by another program: read afresh when nothing here is unsaved, otherwise asks.</summary>
    private void CheckFile()
    {
        var now = World.Time.UnscaledTime;
        if (now < _nextFileCheck || _song is null) return;
        _nextFileCheck = now + 1;
        var stamp = Stamp();
        if (stamp == _savedStamp || _outsideChange) return;
        if (!Dirty)
        {
            Reload();
            _notice = "chart.txt was changed outside the game: it was read afresh.";
        }
        else
        {
            _outsideChange = true;
            _notice = "chart.txt was changed outside the game: R reads it afresh (your changes here go), Ctrl+S keeps yours.";
        }
    }

    private void Reload()
    {
        Open(ReadChart());
        _outsideChange = false;
        _notice = "chart.txt read afresh.";
    }

    public void ToggleHelp() => ScreenLayer.Toggle(help);

    /// <summary>Esc and the back button: leaves at once when everything is saved, otherwise asks first.</summary>
    public void AskLeave()
    {
        if (Dirty) ScreenLayer.Show(leaveQuestion, true);
        else Leave();
    }

    public void SaveAndLeave()
    {
        Save();
        if (!Dirty) Leave();
        else ScreenLayer.Show(leaveQuestion, false);
    }

    public void Stay() => ScreenLayer.Show(leaveQuestion, false);

    /// <summary>
    /// Plays the level from the playhead with a two-second lead-in, the chart as it stands here (saved or not);
    /// Esc in the run comes back to the editor as it is now. Nothing of the run is kept in the records.
    /// </summary>
    public void PlayFromHere()
    {
        if (_song is null || !Ready || Covered) return;
        if (_playback == PlaybackState.Playing) TogglePlay();
        _player?.Stop();
        var session = ChartEditorSession.Of(World);
        session.Kept = new EditorKeep(_title, _history!, _savedText, _savedStamp, _view, _playheadTime, _snap, _item, _speed, _moveWithGrid, _audio);
        ChartEditorSession.PlayFrom(World, _title, State.Document.Text, _playheadTime);
    }

    private void Restore(EditorKeep kept)
    {
        _history = kept.History;
        _savedText = kept.SavedText;
        _savedStamp = kept.SavedStamp;
        _view = kept.View;
        _playheadTime = kept.Playhead;
        _snap = kept.Snap;
        _item = kept.Item;
        _speed = kept.Speed;
        _moveWithGrid = kept.MoveWithGrid;
        _audio = kept.Audio;
        _notice = "Back from the run: nothing of it was kept in your records.";
        _dirtyPicture = true;
    }

    public void Leave()
    {
        _player?.Stop();
        var session = ChartEditorSession.Of(World);
        session.ReturnTitle = _title;
        World.Scenes.Load(SceneNames.MainMenu);
    }
}
