using System.Numerics;
using Nightlane.Engine.Input;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// The left button's presses and releases as the game hears them, from what the window library saw at its
/// poll (held or not) and, where the X server tells it, every press and release in between, so a click shorter
/// than a frame (a touchpad's tap) counts. The pointer's place is known at each frame: a press is where the
/// pointer is now; a release of a button held since an earlier frame is where the pointer was while it was
/// held (last frame), so moving away in the frame the button went up does not carry the release with it.
/// Each change carries the moment the server says it happened, or the poll's moment where only the library saw it.
/// </summary>
internal sealed class ClickTimeline
{
    private const int LeftButton = 1;

    private readonly List<RawInputEvent> _events = new();
    private readonly List<(PointerPhase Phase, long At)> _changes = new();
    private RawInputEvent? _waiting;
    private RawInputEvent? _waited;
    private bool _down;
    private Vector2 _last;

    /// <summary>Whether the game holds the button down now.</summary>
    public bool Down => _down;

    /// <summary>
    /// The frame's presses and releases into <paramref name="report"/>: <paramref name="libraryDown"/> is the
    /// library's word at its poll (made at <paramref name="polledAt"/>), <paramref name="raw"/> the server's record
    /// since the last frame (null where there is none, or it is not for this window).
    /// </summary>
    public void Report(bool libraryDown, Vector2 pointer, long polledAt, IReadOnlyList<RawInputEvent>? raw, Action<Vector2, PointerPhase, long> report)
    {
        _changes.Clear();
        var state = _down;
        if (raw is not null)
        {
            _events.Clear();
            if (_waiting is { } w) _events.Add(w);
            _waited = _waiting;
            _waiting = null;
            for (var i = 0; i < raw.Count; i++)
                if (raw[i].Code == LeftButton && raw[i].Kind is RawInputKind.ButtonDown or RawInputKind.ButtonUp) _events.Add(raw[i]);
            RawInputEvent? lastChange = null;
            foreach (var e in _events)
            {
                var down = e.Kind == RawInputKind.ButtonDown;
                if (down == state) continue;
                state = down;
                _changes.Add((down ? PointerPhase.Down : PointerPhase.Up, e.Timestamp));
                lastChange = e;
            }
            // The server may tell of a change made just after the library's poll: it is the next frame's. One
            // that waited a frame already and is still unseen was not this window's.
            if (state != libraryDown && lastChange is { } late && _changes.Count > 0)
            {
                _changes.RemoveAt(_changes.Count - 1);
                state = !state;
                if (late != _waited) _waiting = late;
            }
        }
        else
        {
            _waiting = null;
        }
        // What the library saw and the server did not tell.
        if (state != libraryDown) _changes.Add((libraryDown ? PointerPhase.Down : PointerPhase.Up, polledAt));

        var heldSinceBefore = _down;
        foreach (var (phase, moment) in _changes)
        {
            var at = phase == PointerPhase.Up && heldSinceBefore ? _last : pointer;
            heldSinceBefore = false;
            report(at, phase, moment == 0 ? polledAt : moment);
        }
        _down = libraryDown;
        _last = pointer;
    }
}
