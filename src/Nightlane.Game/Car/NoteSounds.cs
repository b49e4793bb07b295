using Nightlane.Game.Car.Display;
using Nightlane.Game.Track;

namespace Nightlane.Game.Car;

/// <summary>
/// The sounds of the notes: a hit is heard at the note's own moment in the song and a miss at the moment
/// the car passes the note's miss line, both placed on the mixer's timeline to the sample rather than
/// started by whichever frame noticed them. A miss is known for certain once the note's near end is further
/// behind the car than any hit margin, which is well before the sweep reports it, so its sound can be
/// placed ahead too. While the song is paused, sounds not yet heard are held back and placed again on
/// resume. Low health beats softly on every peak of the health meter's pulse. None of it touches a rule.
/// </summary>
public sealed class NoteSounds : Behaviour
{
    /// <summary>Share of the effects volume each sound is played at: the notes sit under the music, not on top of it.</summary>
    public const float HitGain = 0.35f;
    public const float SpecialHitGain = 0.45f;
    public const float MissGain = 0.5f;
    public const float LowHealthGain = 0.6f;

    /// <summary>Round-robin voices, so sounds close together do not cut each other off (set up in the scene).</summary>
    public AudioPlayer[] hitVoices = [];
    public AudioPlayer[] specialHitVoices = [];
    public AudioPlayer[] missVoices = [];
    public AudioPlayer? lowHealthVoice;

    /// <summary>Whether hit and miss sounds are heard; read from the saved settings at start.</summary>
    public bool hitSoundsOn = true;

    private NewCarController? _car;
    private UIDisplay? _display;
    private ObjectManager? _loader;
    private float _effectsVolume = -1f;
    private bool[] _missPlaced = [];
    // Where each watched note stands in the car's list: a sweep that misses a whole stack of notes at once
    // must not search the list for each.
    private readonly Dictionary<GameObject, int> _watchedIndex = new(ReferenceEqualityComparer.Instance);
    private bool _songWasPlaying;
    private float _lastTime;

    // One entry per voice: the song time its sound is placed for, NaN when none is waiting.
    private readonly Dictionary<AudioPlayer, double> _waiting = new();
    private readonly List<AudioPlayer> _allVoices = new();
    private int _nextHit, _nextSpecialHit, _nextMiss;

    public override void OnStart()
    {
        hitSoundsOn = SaveKeys.HitSounds.Read(World.Store);
        _allVoices.Clear();
        _allVoices.AddRange(hitVoices);
        _allVoices.AddRange(specialHitVoices);
        _allVoices.AddRange(missVoices);
        foreach (var voice in _allVoices) _waiting[voice] = double.NaN;
        _lastTime = World.Time.GameTime;
    }

    public override void OnFrame()
    {
        if (_car is null || !_car.GameObject.Exists()) Attach();
        var song = Constants.Instance?.song;
        if (song is null || _car is null) return;

        var playing = song.IsPlaying;
        if (!playing && _songWasPlaying) HoldBack(song);
        else if (playing && !_songWasPlaying) PlaceAgain(song);
        _songWasPlaying = playing;

        if (playing && hitSoundsOn) PlaceCertainMisses(song);
        BeatLowHealth();
    }

    private void Attach()
    {
        var car = World.Find(Names.Roadster)?.GetComponent<NewCarController>();
        if (car is null) return;
        _car = car;
        car.NoteJudged += OnNoteJudged;
        _loader = NoteUpdate.FindObjectManager();
        _display = car.UICanvas.Exists() ? car.UICanvas!.GetComponent<UIDisplay>() : null;
        _missPlaced = new bool[car.gameObjs.Count];
        _watchedIndex.Clear();
        for (var i = 0; i < car.gameObjs.Count; i++) _watchedIndex.TryAdd(car.gameObjs[i], i);
    }

    private void OnNoteJudged(GameObject note, NoteJudgement judgement)
    {
        if (judgement == NoteJudgement.Missed) OnNoteMissed(note);
        else OnNoteHit(note, judgement == NoteJudgement.SpecialHit);
    }

    private void OnNoteHit(GameObject note, bool special)
    {
        if (!hitSoundsOn || SongTimeOf(note) is not { } songTime) return;
        if (special) Place(specialHitVoices, ref _nextSpecialHit, SpecialHitGain, songTime);
        else Place(hitVoices, ref _nextHit, HitGain, songTime);
    }

    /// <summary>A miss the look-ahead did not see coming (a long frame): heard at once.</summary>
    private void OnNoteMissed(GameObject note)
    {
        if (!hitSoundsOn || _car is null) return;
        if (!_watchedIndex.TryGetValue(note, out var index) || index >= _missPlaced.Length || _missPlaced[index]) return;
        _missPlaced[index] = true;
        if (Constants.Instance?.song is { } song) Place(missVoices, ref _nextMiss, MissGain, song.Time);
    }

    /// <summary>Watched notes that can no longer be hit: their miss sound is placed for when the car passes the miss line.</summary>
    private void PlaceCertainMisses(AudioPlayer song)
    {
        var car = _car!;
        var carZ = car.Transform.Position.Z;
        var speed = Constants.Instance?.speed ?? 0f;
        if (speed <= 0f) return;
        var notes = car.gameObjs;
        var count = Math.Min(notes.Count, _missPlaced.Length);
        for (var i = 0; i < count; i++)
        {
            if (_missPlaced[i]) continue;
            var note = notes[i];
            if (!note.Exists() || note.Transform.Position.Z > carZ - NewCarController.NoteMargin) continue;
            if (note.Tag is not (Tags.Collect or Tags.SpecialCollect or Tags.CollectLong)) continue;
            _missPlaced[i] = true;
            if (SongTimeOf(note) is { } songTime)
                Place(missVoices, ref _nextMiss, MissGain, songTime + NewCarController.MissDistance / speed);
        }
    }

    /// <summary>The song time a note belongs to: its chart time plus the chart's offset.</summary>
    private double? SongTimeOf(GameObject note)
    {
        if (note.GetComponent<NoteUpdate>() is not { } update || _loader is null) return null;
        return update.Key + _loader.offset;
    }

    private void Place(AudioPlayer[] voices, ref int next, float gain, double songTime)
    {
        if (voices.Length == 0 || Constants.Instance?.song is not { } song) return;
        if (song.OutputTimeOf(songTime) is not { } at) return;
        var voice = voices[next % voices.Length];
        next = (next + 1) % voices.Length;
        voice.Volume = EffectsVolume() * gain;
        voice.PlayAt(at);
        _waiting[voice] = songTime;
    }

    /// <summary>The song stopped: sounds placed for moments not yet heard must not play into the pause.</summary>
    private void HoldBack(AudioPlayer song)
    {
        var heard = song.Time;
        foreach (var voice in _allVoices)
        {
            var songTime = _waiting[voice];
            if (double.IsNaN(songTime)) continue;
            if (songTime > heard) voice.Stop();
            else _waiting[voice] = double.NaN;
        }
    }

    private void PlaceAgain(AudioPlayer song)
    {
        foreach (var voice in _allVoices)
        {
            var songTime = _waiting[voice];
            if (double.IsNaN(songTime)) continue;
            if (song.OutputTimeOf(songTime) is { } at) voice.PlayAt(at);
        }
    }

    /// <summary>One soft beat on every peak of the low-health pulse (odd seconds of game time, one pulse every 2 s).</summary>
    private void BeatLowHealth()
    {
        var t = World.Time.GameTime;
        var crossed = MathF.Floor(t) > MathF.Floor(_lastTime) && (int)MathF.Floor(t) % 2 == 1;
        _lastTime = t;
        if (!crossed || lowHealthVoice is null || _display is not { lowHealth: true }) return;
        lowHealthVoice.Volume = EffectsVolume() * LowHealthGain;
        lowHealthVoice.Play();
    }

    private float EffectsVolume()
    {
        if (_effectsVolume < 0f) _effectsVolume = SaveKeys.SfxVolume.Read(World.Store);
        return _effectsVolume;
    }
}
