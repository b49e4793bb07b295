using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Settings;

namespace Nightlane.Game.Tests.Car;

/// <summary>
/// The hit sounds on a sound device that mixes 60 ms ahead of what is heard, as a real one does: each lands on
/// its note's own sample although the rules meet the note only after that sample has been mixed, and the rules
/// judge exactly as they do without sounds.
/// </summary>
public sealed class NoteSoundTests
{
    private const double MixedAhead = 0.06;

    [Theory]
    [InlineData(-300)]
    [InlineData(0)]
    [InlineData(300)]
    public void With_the_autopilot_every_hit_sounds_on_its_notes_own_sample_at_any_audio_offset(int offsetMs)
    {
        var store = new MemoryStore();
        AudioOffset.Set(store, offsetMs);
        using var run = new CarRun(ChartText.Of("2 Note Mid", "3 Note Left", "4 Spec Right", "5 Note Mid", "6 Note Right", "30 Win Mid"),
            autoplay: true, store: store, audio: new VirtualAudioDevice(MixedAhead));
        var heard = new Sounds(run);
        heard.RunUntilSong(7);

        Assert.Equal(5, NewCarController.notesCollided);
        Assert.Equal(new[] { 2.0, 3.0, 4.0, 5.0, 6.0 }, heard.HitsAt(run));
        Assert.Equal([4.0], heard.SpecialHitsAt(run));
    }

    [Fact]
    public void A_player_hears_a_hit_ahead_of_the_meeting_none_for_a_note_left_in_time_and_a_late_hit_late_and_the_rules_judge_the_same()
    {
        var chart = ChartText.Of("2 Note Mid", "4 Note Right", "6 Note Right", "8 Note Right", "30 Win Mid");
        var withSounds = Play(chart, hitSounds: true, out var heard, out var run);
        using (run)
        {
            // 2 s: the car was in the lane all along; 4 s: it moved there a second ahead. 6 s: it was on its way, its
            // sound placed, and turned away before the mixer reached the note: nothing is heard and it is a miss.
            // 8 s: the car came back late, in time for the rules but after the note's sample was mixed: heard late.
            Assert.Equal(new[] { "hit", "hit", "missed", "hit" }, withSounds);
            var hits = heard.HitsAt(run);
            Assert.Equal(new[] { 2.0, 4.0 }, hits.Take(2));
            Assert.Equal(3, hits.Length);
            Assert.InRange(hits[2], 8.0 + 1e-3, 8.0 + 0.2);
        }

        var withoutSounds = Play(chart, hitSounds: false, out var silent, out var quiet);
        using (quiet)
        {
            Assert.Equal(withSounds, withoutSounds);
            Assert.Empty(silent.HitsAt(quiet));
        }
    }

    /// <summary>Plays the chart with the player's presses: right a second ahead of the 4 s note, left just before the 6 s note, right again late for the 8 s one.</summary>
    private static List<string> Play(string chart, bool hitSounds, out Sounds heard, out CarRun run)
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.HitSounds.Key, hitSounds ? 1 : 0);
        run = new CarRun(chart, store: store, audio: new VirtualAudioDevice(MixedAhead));
        var judged = new List<string>();
        run.Car.NoteJudged += (_, j) => judged.Add(j == NoteJudgement.Missed ? "missed" : "hit");
        heard = new Sounds(run);
        heard.RunUntilSong(3.0);
        run.Press(Key.Right);
        heard.RunUntilSong(5.78);
        run.Press(Key.Left);
        heard.RunUntilSong(7.97);
        run.Press(Key.Right);
        heard.RunUntilSong(9);
        return judged;
    }

    /// <summary>Every hit sound's first sample, as the song time heard with it, watched frame by frame.</summary>
    private sealed class Sounds(CarRun run)
    {
        private readonly List<(AudioPlayer Voice, double Start)> _starts = new();
        private readonly NoteSounds _sounds = run.World.Find(Names.Sfx)!.GetComponent<NoteSounds>()!;

        public void RunUntilSong(double seconds)
        {
            while (run.SongTime < seconds)
            {
                run.Step();
                Watch(_sounds.hitVoices);
                Watch(_sounds.specialHitVoices);
            }
        }

        private void Watch(AudioPlayer[] voices)
        {
            foreach (var voice in voices)
            {
                if (!voice.HasSounded || voice.OutputTimeOf(0) is not { } start) continue;
                if (!_starts.Any(s => s.Voice == voice && Math.Abs(s.Start - start) < 1e-9)) _starts.Add((voice, start));
            }
        }

        /// <summary>The song time whose sample each hit sound began on, in order, rounded to the sample.</summary>
        public double[] HitsAt(CarRun run) => _starts.Select(s => SongTimeAt(run, s.Start)).Order().ToArray();

        public double[] SpecialHitsAt(CarRun run) =>
            _starts.Where(s => _sounds.specialHitVoices.Contains(s.Voice)).Select(s => SongTimeAt(run, s.Start)).Order().ToArray();

        private static double SongTimeAt(CarRun run, double outputSeconds)
        {
            var song = run.Settings.song!;
            var zero = song.OutputTimeOf(0)!.Value;
            return Math.Round((outputSeconds - zero) * AudioClip.SampleRate) / AudioClip.SampleRate;
        }
    }
}
