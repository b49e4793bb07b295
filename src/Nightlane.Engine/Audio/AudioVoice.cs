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
    private PlayState _state;
    private long _heldFrame;
    private bool _released;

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
            if (_state == PlayState.Playing) _timeline.Continue(_system.ScheduleFrame, value);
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
            if (_state == PlayState.Playing) StartAt(frame);
            else
            {
                _heldFrame = frame;
                Publish();
            }
        }
    }

    /// <summary>Starts the clip from its beginning (also when already playing or paused).</summary>
    public void Play()
    {
        if (_released || _clip is null) return;
        StartAt(0);
    }

    /// <summary>Stops playback and keeps the position heard at this moment.</summary>
    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        _heldFrame = (long)CurrentClipFrame();
        _state = PlayState.Paused;
        Publish();
    }

    /// <summary>Goes on from where <see cref="Pause"/> left off; does nothing unless paused.</summary>
    public void Resume()
    {
        if (_state != PlayState.Paused || _clip is null) return;
        StartAt(_heldFrame);
    }

    /// <summary>Stops playback and moves back to the start.</summary>
    public void Stop()
    {
        if (_released) return;
        _state = PlayState.Stopped;
        _heldFrame = 0;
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
        var samples = clip.Samples;
        int clipFrames = clip.FrameCount;
        long first = (long)CurrentClipFrame() - input.Length;
        for (int i = 0; i < input.Length; i++)
        {
            long frame = first + i;
            if (frame < 0 && _loop) frame = (frame % clipFrames + clipFrames) % clipFrames;
            input[i] = frame >= 0 && frame < clipFrames ? samples[2 * frame + channel] * _volume : 0f;
        }
        return analyzer.Transform(size, window);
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

    private void StartAt(long clipFrame)
    {
        _state = PlayState.Playing;
        _timeline.Start(_system.ScheduleFrame, clipFrame, _loop, _clip!.FrameCount);
        Publish();
    }

    private double CurrentClipFrame() => _state == PlayState.Playing ? _timeline.At(_system.HeardFrame).ClipFrame : _heldFrame;

    private void Publish()
    {
        VoiceState state;
        if (_state == PlayState.Playing)
        {
            var segment = _timeline.Latest;
            state = new VoiceState(_clip, _volume, segment.Loop, true, segment.OutputFrame, segment.ClipFrame);
        }
        else
        {
            state = new VoiceState(_clip, _volume, _loop, false, 0, _heldFrame);
        }
        Volatile.Write(ref _published, state);
    }

    private enum PlayState { Stopped, Playing, Paused }
}
