namespace Nightlane.Engine.Audio;

/// <summary>
/// A sound source on an object: a clip, a volume, play, pause, resume, stop, and the playback position in
/// seconds, which is the position being heard (a game can keep time by a song this way). Removing the
/// component (or its object) silences it for good.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private AudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;
    private bool _music;

    public AudioClip? Clip { get; set; }

    /// <summary>Starts playing on its own when its object starts.</summary>
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>Music, which the mixer never turns down to make room for the effects (see <see cref="AudioVoice.Music"/>).</summary>
    public bool Music
    {
        get => _music;
        set
        {
            _music = value;
            if (_voice is not null) _voice.Music = value;
        }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>
    /// Seconds the clock of <see cref="Time"/> runs behind the position the sound device reports: the
    /// delay the device cannot see (wireless headphones, a slow sound server), which the player sets. 0 by default.
    /// </summary>
    public double ClockOffset { get; set; }

    /// <summary>
    /// When set, what <see cref="Time"/> reads whatever is heard: a run played back keeps the clock it was
    /// recorded with. Null by default.
    /// </summary>
    public double? ClockOverride { get; set; }

    /// <summary>
    /// Playback position in seconds: the position heard, less <see cref="ClockOffset"/> (or <see cref="ClockOverride"/>
    /// while set). Setting it seeks, so that it then reads the value set; a clock kept by the song reads it here.
    /// </summary>
    /// <remarks>A clip that stands for a longer timeline (<see cref="AudioClip.OnTimeline"/>) reads and seeks in that timeline's seconds.</remarks>
    public double Time
    {
        get => ClockOverride ?? (_voice is null ? 0 : ToTimeline(_voice.Position - ClockOffset));
        set => Voice().Position = ToClip(value) + ClockOffset;
    }

    private double ToTimeline(double clipSeconds) =>
        _voice?.Clip is { } clip ? clip.TimelineStart + clipSeconds * clip.TimelineRate : clipSeconds;

    private double ToClip(double timeline) =>
        (_voice?.Clip ?? Clip) is { } clip ? (timeline - clip.TimelineStart) / clip.TimelineRate : timeline;

    public void Play()
    {
        var v = Voice();
        v.Clip = Clip;
        v.Play();
    }

    /// <summary>Starts from the beginning so that the clip's first frame sounds at this output time (see <see cref="AudioVoice.PlayAt"/>).</summary>
    public void PlayAt(double outputSeconds)
    {
        var v = Voice();
        v.Clip = Clip;
        v.PlayAt(outputSeconds);
    }

    /// <summary>Takes back a start placed with <see cref="PlayAt"/> that has not begun to sound (see <see cref="AudioVoice.TakeBack"/>).</summary>
    public bool TakeBack() => _voice?.TakeBack() ?? true;

    /// <summary>Whether the latest start has begun to be mixed (see <see cref="AudioVoice.HasSounded"/>).</summary>
    public bool HasSounded => _voice?.HasSounded ?? false;

    /// <summary>The output time at which this source reaches <paramref name="clipSeconds"/> (of its timeline) as it plays now; null unless playing.</summary>
    public double? OutputTimeOf(double clipSeconds) => _voice?.OutputTimeOf(ToClip(clipSeconds));

    public void Pause() => _voice?.Pause();

    public void Resume() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    /// <summary>This source's own recent output as magnitudes, lowest frequencies first (a fresh array).</summary>
    public float[] GetSpectrum(int size, int channel, SpectrumWindow window) =>
        _voice?.GetSpectrum(size, channel, window) ?? new float[size];

    public override void OnStart()
    {
        if (PlayOnStart && Clip is not null) Play();
    }

    public override void OnRemoved()
    {
        _voice?.Release();
        _voice = null;
    }

    protected override void OnCopied() => _voice = null;

    private AudioVoice Voice()
    {
        if (_voice is null)
        {
            _voice = World.Audio.CreateVoice();
            _voice.Volume = _volume;
            _voice.Loop = _loop;
            _voice.Music = _music;
            _voice.Clip = Clip;
        }
        return _voice;
    }
}
