using System.Collections;
using Nightlane.Engine.Physics;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Track;

namespace Nightlane.Game.Car;

/// <summary>
/// The sounds of the notes: a hit is heard on the note's own sample of the song and a miss at the moment the
/// car passes the note's miss line, both placed on the mixer's timeline to the sample. The mixer runs ahead of
/// what is heard (and further still with a positive audio offset), so a note's hit sound is placed before the
/// rules meet the note: every frame, each note whose moment the mixer is about to reach is asked of the car
/// (<see cref="NewCarController.WillHitInTime"/>), its sound placed when the car is on its way to hit it and
/// taken back when the car turns away before that moment is mixed. The rules still judge: a hit nobody saw
/// coming sounds as soon as it can, and a note judged missed keeps no sound that can still be taken back. A
/// miss is certain once the note's near end is further behind the car than any hit margin, well before the
/// sweep reports it, so its sound is placed ahead too. While the song is paused, sounds not yet mixed are taken
/// back and placed again on resume. Low health beats softly on every peak of the health meter's pulse. None
/// of it touches a rule.
/// </summary>
public sealed class NoteSounds : Behaviour
{
    /// <summary>Share of the effects volume each sound is played at: the notes sit under the music, not on top of it.</summary>
    public const float HitGain = 0.35f;
    public const float SpecialHitGain = 0.45f;
    public const float MissGain = 0.5f;
    public const float LowHealthGain = 0.6f;

    /// <summary>
    /// Seconds past the first frame still to be mixed within which notes are asked of the car: more than the
    /// mixer gets through in the longest frame, so every note is asked at least once before its moment is mixed.
    /// </summary>
    public const double Lookahead = 0.3;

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

    // Every note with a hit sound, in the order of the song, and the first whose moment is still to be mixed.
    private readonly List<PlannedHit> _hits = new();
    private readonly Dictionary<GameObject, PlannedHit> _hitOf = new();
    private int _firstOpen;

    // The song time each voice's sound was placed for (NaN while it has none), and the note it sounds for.
    private readonly Dictionary<AudioPlayer, double> _placedFor = new();
    private readonly Dictionary<AudioPlayer, PlannedHit?> _soundsFor = new();
    private readonly List<double> _heldMisses = new();

    public override void OnStart()
    {
        hitSoundsOn = SaveKeys.HitSounds.Read(World.Store);
        foreach (var voice in hitVoices.Concat(specialHitVoices).Concat(missVoices))
        {
            _placedFor[voice] = double.NaN;
            _soundsFor[voice] = null;
        }
        _lastTime = World.Time.GameTime;
        StartRoutine(AfterEveryFrame());
    }

    /// <summary>After the frame steps, when the car has taken the frame's input and moved.</summary>
    private IEnumerator AfterEveryFrame()
    {
        while (true)
        {
            Follow();
            yield return null;
        }
    }

    private void Follow()
    {
        if (_car is null || !_car.GameObject.Exists()) Attach();
        var song = Constants.Instance?.song;
        if (song is null || _car is null) return;

        var playing = song.IsPlaying;
        if (!playing && _songWasPlaying) HoldBack();
        _songWasPlaying = playing;

        if (playing && hitSoundsOn)
        {
            PlaceMissesAgain(song);
            PlanHits(song);
            PlaceCertainMisses(song);
        }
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

        _hits.Clear();
        _hitOf.Clear();
        _firstOpen = 0;
        foreach (var tag in HitTags)
            foreach (var note in World.FindAllWithTag(tag))
                if (SongTimeOf(note) is { } songTime && note.GetComponent<ContactVolume>() is { } volume)
                    _hits.Add(new PlannedHit(note, volume, songTime, tag is Tags.SpecialCollect or Tags.SpecialCollectLong));
        _hits.Sort((a, b) => a.SongTime.CompareTo(b.SongTime));
        foreach (var hit in _hits) _hitOf[hit.Note] = hit;
    }

    private static readonly string[] HitTags = [Tags.Collect, Tags.SpecialCollect, Tags.CollectLong, Tags.SpecialCollectLong];

    /// <summary>
    /// Each note whose moment lies between the first frame still to be mixed and <see cref="Lookahead"/> past it:
    /// its sound placed if the car will hit it (or already has), taken back if it no longer will.
    /// </summary>
    private void PlanHits(AudioPlayer song)
    {
        var car = _car!;
        var open = World.Audio.ScheduleTime;
        for (var i = _firstOpen; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (song.OutputTimeOf(hit.SongTime) is not { } at) return;
            if (at >= open + Lookahead) return;
            if (at < open || hit.Sounded)
            {
                // Mixed already: whatever was decided stands.
                if (i == _firstOpen) _firstOpen++;
                continue;
            }
            var wanted = hit.Judged == NoteJudgement.Hit ||
                         (hit.Judged is null && hit.Note.Exists() && IsUnhit(hit.Note.Tag) && car.WillHitInTime(hit.Volume));
            if (wanted && hit.Voice is null) PlaceHit(hit, at);
            else if (!wanted && hit.Voice is { } voice) TakeBack(hit, voice);
        }
    }

    private static bool IsUnhit(string tag) => tag is Tags.Collect or Tags.SpecialCollect or Tags.CollectLong or Tags.SpecialCollectLong;

    private void OnNoteJudged(GameObject note, NoteJudgement judgement)
    {
        if (judgement == NoteJudgement.Missed) OnNoteMissed(note);
        if (!_hitOf.TryGetValue(note, out var hit)) return;
        hit.Judged = judgement == NoteJudgement.Missed ? NoteJudgement.Missed : NoteJudgement.Hit;
        if (hit.Judged == NoteJudgement.Missed)
        {
            if (hit.Voice is { } placed) TakeBack(hit, placed);
        }
        else if (hit.Voice is null && !hit.Sounded && hitSoundsOn && Constants.Instance?.song is { } song && song.OutputTimeOf(hit.SongTime) is { } at)
        {
            // A hit the car's course did not foretell (a late lane change): heard as soon as it can be.
            PlaceHit(hit, at);
        }
    }

    private void PlaceHit(PlannedHit hit, double at)
    {
        var voices = hit.Special ? specialHitVoices : hitVoices;
        if (FreeVoice(voices) is not { } voice) return;
        voice.Volume = EffectsVolume() * (hit.Special ? SpecialHitGain : HitGain);
        voice.PlayAt(at);
        _placedFor[voice] = hit.SongTime;
        _soundsFor[voice] = hit;
        hit.Voice = voice;
    }

    private void TakeBack(PlannedHit hit, AudioPlayer voice)
    {
        if (!voice.TakeBack()) return;
        _placedFor[voice] = double.NaN;
        _soundsFor[voice] = null;
        hit.Voice = null;
    }

    /// <summary>
    /// A voice for a new sound: one that has none, else the one whose sound began first. A voice holding a sound
    /// that has not begun yet is never taken; when every voice holds one, there is none.
    /// </summary>
    private AudioPlayer? FreeVoice(AudioPlayer[] voices)
    {
        AudioPlayer? best = null;
        var bestTime = double.PositiveInfinity;
        foreach (var voice in voices)
        {
            var placed = _placedFor[voice];
            if (double.IsNaN(placed)) return Claim(voice);
            if (!voice.HasSounded && voice.IsPlaying) continue;
            if (placed < bestTime)
            {
                best = voice;
                bestTime = placed;
            }
        }
        return best is null ? null : Claim(best);
    }

    /// <summary>The voice's earlier sound has begun (or ended): the note it sounded for has had its sound.</summary>
    private AudioPlayer Claim(AudioPlayer voice)
    {
        if (_soundsFor[voice] is { } earlier && ReferenceEquals(earlier.Voice, voice))
        {
            earlier.Voice = null;
            earlier.Sounded = true;
        }
        _soundsFor[voice] = null;
        return voice;
    }

    /// <summary>A miss the look-ahead did not see coming (a long frame): heard at once.</summary>
    private void OnNoteMissed(GameObject note)
    {
        if (!hitSoundsOn || _car is null) return;
        if (!_watchedIndex.TryGetValue(note, out var index) || index >= _missPlaced.Length || _missPlaced[index]) return;
        _missPlaced[index] = true;
        if (Constants.Instance?.song is { } song) PlaceMiss(song, song.Time);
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
            if (SongTimeOf(note) is { } songTime) PlaceMiss(song, songTime + NewCarController.MissDistance / speed);
        }
    }

    private void PlaceMiss(AudioPlayer song, double songTime)
    {
        if (song.OutputTimeOf(songTime) is not { } at || FreeVoice(missVoices) is not { } voice) return;
        voice.Volume = EffectsVolume() * MissGain;
        voice.PlayAt(at);
        _placedFor[voice] = songTime;
    }

    /// <summary>The song time a note belongs to: its chart time plus the chart's offset.</summary>
    private double? SongTimeOf(GameObject note)
    {
        if (note.GetComponent<NoteUpdate>() is not { } update || _loader is null) return null;
        return update.Key + _loader.offset;
    }

    /// <summary>The song stopped: sounds placed for moments not yet mixed must not play into the pause.</summary>
    private void HoldBack()
    {
        foreach (var voice in missVoices)
        {
            var songTime = _placedFor[voice];
            if (double.IsNaN(songTime) || voice.HasSounded || !voice.TakeBack()) continue;
            _heldMisses.Add(songTime);
            _placedFor[voice] = double.NaN;
        }
        // The hits' plan places theirs again by itself once the song goes on.
        foreach (var hit in _hits)
            if (hit.Voice is { } voice && !voice.HasSounded) TakeBack(hit, voice);
    }

    private void PlaceMissesAgain(AudioPlayer song)
    {
        foreach (var songTime in _heldMisses) PlaceMiss(song, songTime);
        _heldMisses.Clear();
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

    /// <summary>One note's hit sound: the note, its song time, what the rules made of it, the voice placed for it.</summary>
    private sealed class PlannedHit(GameObject note, ContactVolume volume, double songTime, bool special)
    {
        public GameObject Note { get; } = note;
        public ContactVolume Volume { get; } = volume;
        public double SongTime { get; } = songTime;
        public bool Special { get; } = special;
        public NoteJudgement? Judged { get; set; }
        public AudioPlayer? Voice { get; set; }

        /// <summary>Its sound has been mixed and the voice has gone on to another note.</summary>
        public bool Sounded { get; set; }
    }
}
