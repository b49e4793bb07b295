/*
 * Checks ShownText.Quoted, which puts text in quotes with control and invisible characters spelled
 * as escapes, and cuts it at an optional length. A backslash in the text is doubled, so a literal
 * \x1b cannot be mistaken for an escaped character.
 */
using Nightlane.Game.Core;

namespace Nightlane.Game.Tests.Core;

public sealed class ShownTextTests
{
    [Theory]
    [InlineData("12.5 Note Left", "\"12.5 Note Left\"")]
    [InlineData("13.697 Note L\u001b]0;pwn\u0007eft", "\"13.697 Note L\\x1b]0;pwn\\x07eft\"")]
    [InlineData("1 Note\0 Mid\r2 Cone\u009b2J", "\"1 Note\\x00 Mid\\x0d2 Cone\\x9b2J\"")]
    [InlineData("C:\\x1b is no escape", "\"C:\\\\x1b is no escape\"")]
    [InlineData("5 Note \u202eLeft\u200b", "\"5 Note \\u202eLeft\\u200b\"")]
    [InlineData("12 Caf\u00e9 \ud83d\ude97", "\"12 Caf\u00e9 \ud83d\ude97\"")]
    public void Control_and_invisible_characters_are_written_out_and_the_rest_is_left_as_it_is(string text, string shown) =>
        Assert.Equal(shown, ShownText.Quoted(text));

    [Fact]
    public void A_long_text_is_cut_with_its_length_said_and_never_between_the_halves_of_a_character()
    {
        Assert.Equal("\"xxxx…\" (20000 characters, the first 4 shown)", ShownText.Quoted(new string('x', 20000), 4));
        // The car emoji takes the third and fourth of the five characters, so a cut at 3 would
        // split it; the cut moves back to 2.
        Assert.Equal("\"ab…\" (5 characters, the first 2 shown)", ShownText.Quoted("ab\ud83d\ude97c", 3));
        Assert.Equal("\"abcd\"", ShownText.Quoted("abcd", 4));
        // Half a surrogate pair on its own is no character, so it is escaped.
        Assert.Equal("\"a\\ud800b\"", ShownText.Quoted("a" + (char)0xd800 + "b"));
    }
}
