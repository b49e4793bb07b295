namespace Nightlane.Engine.Audio;

/// <summary>
/// One sound source of the mixer: a clip with play, pause, resume, stop, seek, volume and looping. Used on
/// the game thread only; every change reaches the mixer at the start of its next block.
/// </summary>
/// <remarks>
/// <see cref="Position"/> is the point of the clip being heard, not the one being mixed: it follows the
/// system's output clock, stands still while paused, and after a play, resume or seek holds the new start
/// point until that audio reaches the listener.
/// </remarks>
public sealed class AudioVoice
{
    private readonly AudioSystem _system;
    private readonly VoiceTimeline _timeline = new();
    private VoiceState _published = VoiceState.Silent;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _music;
    private PlayState _state;
    private long _heldFrame;
    private bool _released;

    /// <summary>While paused: the output frame at which the paused voice falls silent (its queued audio plays out until then).</summary>
    private long _stopFrame = long.MinValue;

    /// <summary>While paused: the clip frame the pause itself lands on; a seek while paused moves <see cref="_heldFrame"/> away from it.</summary>
    private long _pauseFrame;

    /// <summary>While playing: whether it started by resuming, so its first frames fade in.</summary>
    private bool _fadeIn;

    /// <summary>Length of the fade out of a pause and the fade in of a resume: 5 ms, short enough not to be heard as a fade, long enough not to click.</summary>
    public const int FadeFrames = 240;

    internal AudioVoice(AudioSystem system) => _system = system;

    /// <summary>The clip to play. Changing it stops the voice and moves it back to the start.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip) || _released) return;
            _clip = value;
            _state = PlayState.Stopped;
            _heldFrame = 0;
            Publish();
        }
    }

    /// <summary>Gain from 0 (silent, still playing) to 1 (the clip as it is).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (volume == _volume || _released) return;
            _volume = volume;
            Publish();
        }
    }

    /// <summary>Whether the clip starts over when it reaches its end; a change while playing applies from the next mixed block on.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop || _released) return;
            _loop = value;
            if (_state == PlayState.Playing)
            {
                _fadeIn = false;
                _timeline.Continue(_system.ScheduleFrame, value);
            }
            Publish();
        }
    }

    /// <summary>
    /// Whether the voice is music, which the mixer never turns down: where an effect would take the sum over full
    /// scale, the effects give way. False by default (an effect).
    /// </summary>
    public bool Music
    {
        get => _music;
        set
        {
            if (value == _music || _released) return;
            _music = value;
            Publish();
        }
    }

    /// <summary>Playing and not paused. A clip that has run to its end without looping is no longer playing.</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    /// <summary>True after <see cref="Release"/>.</summary>
    public bool IsReleased => _released;

    /// <summary>
    /// Seconds into the clip at the point being heard. Setting it seeks to the nearest frame (clamped to the
    /// clip): while playing, playback goes on from there; while paused or stopped, the position is kept.
    /// </summary>
    public double Position
    {
        get => CurrentClipFrame() / AudioClip.SampleRate;
        set
        {
            if (_released || _clip is null) return;
            double seconds = double.IsNaN(value) ? 0 : value;
            long frame = (long)Math.Round(Math.Clamp(seconds, 0, _clip.Length) * AudioClip.SampleRate);
            if (_loop && _clip.FrameCount > 0) frame %= _clip.FrameCount;
            if (_state == PlayState.Playing) StartAt(frame, fadeIn: false);
            else
            {
                // A pause still fading out goes on fading; the position is the new one from now on.
                _heldFrame = frame;
                Publish();
            }
        }
    }

    /// <summary>Starts the clip from its beginning (also when already playing or paused).</summary>
    public void Play()
    {
        if (_released || _clip is null) return;
        StartAt(0, fadeIn: false);
    }

    /// <summary>
    /// Starts the clip from its beginning so that its first frame sounds at <paramref name="outputSeconds"/> on
    /// the output clock (<see cref="AudioSystem.OutputTime"/>), to the sample; a moment the mixer has already
    /// passed starts it as soon as it can (<see cref="AudioSystem.ScheduleTime"/>).
    /// </summary>
    public void PlayAt(double outputSeconds)
    {
        if (_released || _clip is null || double.IsNaN(outputSeconds)) return;
        long frame = (long)Math.Round(Math.Min(outputSeconds, long.MaxValue / (2.0 * AudioClip.SampleRate)) * AudioClip.SampleRate);
        _state = PlayState.Playing;
        _fadeIn = false;
        _timeline.Start(Math.Max(frame, _system.ScheduleFrame), 0, _loop, _clip.FrameCount);
        Publish();
    }

    /// <summary>
    /// Takes back a start the mixer has not reached yet (a <see cref="PlayAt"/> for a moment still to come): the
    /// voice stops and nothing of that start is ever heard. Once the mixer has begun to mix it the sound plays
    /// whole: this then returns false and changes nothing. True also when the voice is not playing at all.
    /// </summary>
    public bool TakeBack()
    {
        if (_released || _state != PlayState.Playing) return true;
        if (!_published.TakeBackStart()) return false;
        _state = PlayState.Stopped;
        _heldFrame = 0;
        Publish();
        return true;
    }

    /// <summary>Whether the mixer has begun to mix the voice's latest start (false when it is not playing).</summary>
    public bool HasSounded => _state == PlayState.Playing && _published.StartClaimed;

    /// <summary>
    /// The output time (<see cref="AudioSystem.OutputTime"/>) at which the clip reaches <paramref name="clipSeconds"/>
    /// as the voice plays now; null unless it is playing.
    /// </summary>
    public double? OutputTimeOf(double clipSeconds)
    {
        if (_state != PlayState.Playing) return null;
        var segment = _timeline.Latest;
        return (segment.OutputFrame + (clipSeconds * AudioClip.SampleRate - segment.ClipFrame)) / AudioClip.SampleRate;
    }

    /// <summary>
    /// Stops playback. What the mixer has already sent to the device is heard out, fading to silence over
    /// <see cref="FadeFrames"/>; the position goes on to where that audio ends and stays there, so a resume
    /// repeats nothing.
    /// </summary>
    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        var latest = _timeline.Latest;
        if (latest.OutputFrame >= _system.ScheduleFrame)
        {
            // Nothing of this start has been mixed yet (a seek or play this very frame): stop before it sounds.
            _heldFrame = _pauseFrame = latest.ClipFrame;
            _stopFrame = long.MinValue;
            _state = PlayState.Paused;
            Publish();
            return;
        }
        _stopFrame = _system.ScheduleFrame + FadeFrames;
        var at = _timeline.At(_stopFrame);
        _heldFrame = _pauseFrame = (long)at.ClipFrame;
        _state = PlayState.Paused;
        Publish();
    }

    /// <summary>Goes on from where <see cref="Pause"/> left off, fading in; does nothing unless paused.</summary>
    public void Resume()
    {
        if (_state != PlayState.Paused || _clip is null) return;
        if (_system.ScheduleFrame < _stopFrame && _heldFrame == _pauseFrame)
        {
            // The pause has not reached the mixer's output yet: carry on as if it never happened.
            _state = PlayState.Playing;
            _stopFrame = long.MinValue;
            Publish();
            return;
        }
        StartAt(_heldFrame, fadeIn: true);
    }

    /// <summary>Stops playback and moves back to the start.</summary>
    public void Stop()
    {
        if (_released) return;
        _state = PlayState.Stopped;
        _heldFrame = 0;
        _stopFrame = long.MinValue;
        Publish();
    }

    /// <summary>
    /// The magnitude spectrum of this voice's own output over the 2 × <paramref name="size"/> frames that end
    /// at <see cref="Position"/>: its clip times its volume, silence before the clip's start (or the clip's end
    /// when looping). All zeros unless playing. A new array every call; scaling as
    /// <see cref="AudioSystem.GetOutputSpectrum"/>.
    /// </summary>
    public float[] GetSpectrum(int size, int channel, SpectrumWindow window)
    {
        SpectrumAnalyzer.Validate(size, channel);
        if (!IsPlaying || _clip is not { FrameCount: > 0 } clip) return new float[size];

        var analyzer = _system.Analyzer;
        var input = analyzer.Input(size);
        int clipFrames = clip.FrameCount;
        long first = (long)CurrentClipFrame() - input.Length;
        if (clip.Stream is not null)
        {
            FillFromStream(clip, first, input, channel);
            return analyzer.Transform(size, window);
        }
        var samples = clip.Samples;
        for (int i = 0; i < input.Length; i++)
        {
            long frame = first + i;
            if (frame < 0 && _loop) frame = (frame % clipFrames + clipFrames) % clipFrames;
            input[i] = frame >= 0 && frame < clipFrames ? samples[2 * frame + channel] * _volume : 0f;
        }
        return analyzer.Transform(size, window);
    }

    /// <summary>The spectrum's input from a streamed clip: the same frames as from a clip in memory, read in one piece per side of a loop's seam.</summary>
    private void FillFromStream(AudioClip clip, long first, Span<float> input, int channel)
    {
        int clipFrames = clip.FrameCount;
        var frames = System.Buffers.ArrayPool<float>.Shared.Rent(2 * input.Length);
        try
        {
            int i = 0;
            while (i < input.Length)
            {
                long frame = first + i;
                long mapped = frame < 0 && _loop ? (frame % clipFrames + clipFrames) % clipFrames : frame;
                if (mapped < 0 || mapped >= clipFrames)
                {
                    input[i++] = 0f;
                    continue;
                }
                long limit = clipFrames - mapped;
                if (frame < 0) limit = Math.Min(limit, -frame); // up to a loop's seam
                int run = (int)Math.Min(input.Length - i, limit);
                clip.Read((int)mapped, frames.AsSpan(0, 2 * run));
                for (int k = 0; k < run; k++) input[i + k] = frames[2 * k + channel] * _volume;
                i += run;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<float>.Shared.Return(frames);
        }
    }

    /// <summary>Silences the voice for good and takes it out of the mixer; every later call does nothing.</summary>
    public void Release()
    {
        if (_released) return;
        _state = PlayState.Stopped;
        _heldFrame = 0;
        Publish();
        _released = true;
        _system.Remove(this);
    }

    /// <summary>The state the mixer plays from; read by the mixer thread.</summary>
    internal VoiceState MixState => Volatile.Read(ref _published);

    /// <summary>Once per frame, after the output clock moved: notices a clip that has been heard to its end.</summary>
    internal void Refresh(double heardFrame)
    {
        if (_state != PlayState.Playing) return;
        if (_timeline.At(heardFrame).Ended)
        {
            _state = PlayState.Stopped;
            _heldFrame = 0;
            Publish();
            return;
        }
        _timeline.Forget(heardFrame);
    }

    private void StartAt(long clipFrame, bool fadeIn)
    {
        _state = PlayState.Playing;
        _stopFrame = long.MinValue;
        _fadeIn = fadeIn;
        _timeline.Start(_system.ScheduleFrame, clipFrame, _loop, _clip!.FrameCount);
        Publish();
    }

    /// <summary>The clip frame heard now; a paused voice is still heard until its queued audio has played out.</summary>
    private double CurrentClipFrame()
    {
        var heard = _system.HeardFrame;
        if (_state == PlayState.Playing) return _timeline.At(heard).ClipFrame;
        if (_state == PlayState.Paused && heard < _stopFrame && _heldFrame == _pauseFrame)
            return Math.Min(_timeline.At(heard).ClipFrame, _heldFrame);
        return _heldFrame;
    }

    private void Publish()
    {
        VoiceState state;
        if (_state == PlayState.Playing)
        {
            var segment = _timeline.Latest;
            state = new VoiceState(_clip, _volume, segment.Loop, true, segment.OutputFrame, segment.ClipFrame, _fadeIn ? FadeFrames : 0, Music: _music);
            state.CarryStartFrom(_published);
        }
        else if (_state == PlayState.Paused && _stopFrame != long.MinValue)
        {
            var segment = _timeline.Latest;
            state = new VoiceState(_clip, _volume, segment.Loop, true, segment.OutputFrame, segment.ClipFrame, _fadeIn ? FadeFrames : 0, _stopFrame, FadeFrames, _music);
            state.CarryStartFrom(_published);
        }
        else
        {
            state = new VoiceState(_clip, _volume, _loop, false, 0, _heldFrame, Music: _music);
        }
        Volatile.Write(ref _published, state);
    }

    private enum PlayState { Stopped, Playing, Paused }
}
