/*
 * Checks the built-in songs and the text notations they are written in. The first tests go through
 * the SongBook: titles against the level catalogue, lead notes against the key, and the order of
 * sections. The last one reads pitches, chords and a short melody and compares them with values
 * worked out by hand.
 */
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;
using Nightlane.Music.Composition;

namespace Nightlane.Game.Tests.Sounds;

public sealed class SongDataTests
{
    [Fact]
    public void Every_built_in_level_is_named_after_its_own_song_and_the_menu_theme_comes_last()
    {
        // Compared in order, so a level and its song must stand at the same place in both lists.
        Assert.Equal(LevelCatalogue.BuiltIn.Select(l => l.Title), SongBook.Levels.Select(s => s.Title));
        Assert.Equal(LevelCatalogue.BuiltIn.Count, LevelCatalogue.BuiltIn.Select(l => l.Title).Distinct().Count());
        Assert.Equal([.. SongBook.Levels, SongBook.Find(Soundtrack.MenuTitle)], SongBook.All);
        Assert.Equal("Main Menu Music", Soundtrack.MenuTitle);
    }

    [Fact]
    public void Every_lead_note_is_in_the_key_and_every_melody_fills_its_section()
    {
        foreach (var song in SongBook.All)
        {
            var arrangement = Arrangement.Build(song); // throws when a melody does not fit its section
            var outside = arrangement.Lead.Where(n => !song.Key.Contains(n.Midi)).ToArray();
            Assert.True(outside.Length == 0, $"{song.Title}: {outside.Length} lead notes outside {song.Key}");
            Assert.NotEmpty(arrangement.Lead);
        }
    }

    [Fact]
    public void The_level_songs_differ_in_tempo_key_and_form_and_each_has_the_full_form()
    {
        var levels = SongBook.Levels;
        // The distinct count equals the full count only when no two levels share a tempo; the key
        // is compared the same way by its text.
        Assert.Equal(levels.Count, levels.Select(s => s.Tempo).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(s => s.Key.ToString()).Distinct().Count());
        foreach (var song in levels)
        {
            var names = song.Sections.Select(s => s.Name).ToArray();
            Assert.Equal("Intro", names[0]);
            Assert.Equal("Outro", names[^1]);
            Assert.True(names.Count(n => n == "Chorus") >= 2 && names.Contains("Verse"), song.Title);
            // The breakdown comes right before the last chorus.
            int lastChorus = Array.LastIndexOf(names, "Chorus");
            // The first name is "Intro", so the last chorus stands at index 1 or later and the
            // index before it is valid.
            Assert.Equal("Break", names[lastChorus - 1]);
        }
    }

    [Fact]
    public void Chords_and_notes_are_read_as_musicians_write_them()
    {
        Assert.Equal(60, PitchName.ToMidi("C4"));
        Assert.Equal(69, PitchName.ToMidi("A4"));
        Assert.Equal(70, PitchName.ToMidi("Bb4"));
        Assert.Equal(66, PitchName.ToMidi("F#4"));
        // Pitch classes count semitones from C and are listed from the root up: A, C, E is 9, 0,
        // 4. In F#m the fifth wraps round, 6 + 7 = 13, giving 1.
        Assert.Equal([9, 0, 4], Chord.Parse("Am").PitchClasses);
        Assert.Equal([6, 9, 1], Chord.Parse("F#m").PitchClasses);
        Assert.Equal([5, 9, 0, 4], Chord.Parse("Fmaj7").PitchClasses);
        Assert.Throws<FormatException>(() => Chord.Parse("Hm"));
        // E5 fills steps 0 to 3, the rest moves on to 6 without making a note, C5 takes 6 and 7
        // with its "!" setting the flag, and A4 runs from 8 to the end at 16. The bar line takes
        // no steps.
        var notes = Melody.Parse("E5:4 -:2 C5:2! | A4:8", out int steps);
        Assert.Equal(16, steps);
        Assert.Equal([new MelodyNote(0, 4, 76, false), new MelodyNote(6, 2, 72, true), new MelodyNote(8, 8, 69, false)], notes);
    }
}
