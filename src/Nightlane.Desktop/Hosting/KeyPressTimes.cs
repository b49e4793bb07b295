namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Gives each key press the window library reports the moment the X server says it went down. The library
/// names keys its own way and the server by key code, so which code is which key is learnt from the presses
/// themselves: a key claims the first press of its code, or, until its code is known, the first press of a code
/// no other key has claimed. A press nobody claims by the end of the next frame was not for this window.
/// </summary>
internal sealed class KeyPressTimes
{
    private readonly Dictionary<int, int> _codeOf = new();
    private readonly List<(RawInputEvent Press, bool Old)> _unclaimed = new();

    /// <summary>The presses of one fetch (releases are left out).</summary>
    public void Add(IReadOnlyList<RawInputEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
            if (events[i].Kind == RawInputKind.KeyDown) _unclaimed.Add((events[i], false));
    }

    /// <summary>When the press of <paramref name="key"/> (the library's key number) went down; <paramref name="fallback"/> if unknown.</summary>
    public long Claim(int key, long fallback)
    {
        var at = _codeOf.TryGetValue(key, out var code) ? Find(code) : FindUnknown();
        if (at < 0 && _codeOf.ContainsKey(key) && _unclaimed.Count == 1 && !IsKnownCode(_unclaimed[0].Press.Code)) at = 0;
        if (at < 0) return fallback;
        var press = _unclaimed[at].Press;
        _unclaimed.RemoveAt(at);
        _codeOf[key] = press.Code;
        return press.Timestamp;
    }

    /// <summary>Called once a frame's presses are claimed: presses left from the frame before are dropped.</summary>
    public void EndFrame()
    {
        _unclaimed.RemoveAll(p => p.Old);
        for (var i = 0; i < _unclaimed.Count; i++) _unclaimed[i] = (_unclaimed[i].Press, true);
    }

    private int Find(int code)
    {
        for (var i = 0; i < _unclaimed.Count; i++)
            if (_unclaimed[i].Press.Code == code) return i;
        return -1;
    }

    private int FindUnknown()
    {
        for (var i = 0; i < _unclaimed.Count; i++)
            if (!IsKnownCode(_unclaimed[i].Press.Code)) return i;
        return -1;
    }

    private bool IsKnownCode(int code) => _codeOf.ContainsValue(code);
}
