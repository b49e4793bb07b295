/*
 * Checks that writing a replay as text and reading it back gives an equal replay, and that broken
 * texts are refused with a ReplayFormatException. Both tests start from the replay that Small
 * builds: one writes, reads and writes it again, the other feeds Read the variants that Damaged
 * cuts from its written form. What a damaged text is called depends on where it breaks, so each
 * variant carries the words its message must contain.
 */
using Nightlane.Engine;
using Nightlane.Game.Core;
using Nightlane.Game.Replays;

namespace Nightlane.Game.Tests.Replays;

/// <summary>A replay's text gives back the very replay written, and a damaged text is told, never played.</summary>
public sealed class ReplayTextTests
{
    /// <summary>
    /// The values are picked to strain the text: the frames' first number falls from 812 to 790,
    /// one frame holds very large positive and negative numbers, and two steps share the number 2.
    /// The score goes into both the last frame and the result, so the two agree.
    /// </summary>
    internal static Replay Small(int score = 1200, string title = "Neon Mirage", string? version = null, RunAssists assists = RunAssists.None) => new(
        new ReplayHeader(version ?? ReplayDesk.GameVersion, title, "abc123", assists, RepeatLanes: true, AudioOffsetMs: -35f),
        new FrameClock(123.456, 130.5, 1f / 60, 1f / 61, 0.013),
        [
            new ReplayFrame(0, -4800, 0, 0),
            new ReplayFrame(800, -4000, -3430, 0),
            new ReplayFrame(812, -3188, -3430, 50),
            new ReplayFrame(790, -3188, 1717, 1200, 87),
            new ReplayFrame(48_000 * 3, long.MaxValue / 4, int.MinValue / 2, score),
        ],
        [
            new ReplayStep(1, ReplaySlot.Late, ReplayInput.LaneLeft, -0.083),
            new ReplayStep(2, ReplaySlot.Early, ReplayInput.Turbo, 0.5),
            new ReplayStep(2, ReplaySlot.Late, ReplayInput.Pause, 0.5),
            new ReplayStep(4, ReplaySlot.Late, ReplayInput.Resume, 0.51),
            new ReplayStep(4, ReplaySlot.Early, ReplayInput.Continue, 0.51),
        ],
        new ReplayResult(Won: false, score, NotesHit: 12, NoteCount: 276, Coins: 3));

    [Fact]
    public void A_replay_read_back_is_the_replay_written()
    {
        var replay = Small();
        var text = ReplayText.Write(replay);
        var back = ReplayText.Read(text);

        Assert.StartsWith(ReplayText.FirstLine + "\n", text);
        Assert.Equal(replay.Header, back.Header);
        Assert.Equal(replay.StartClock, back.StartClock);
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(replay.Steps, back.Steps);
        Assert.Equal(replay.Result, back.Result);
        // Writing the replay again also catches a difference in the text that the comparisons
        // above would miss.
        Assert.Equal(text, ReplayText.Write(back));
    }

    public static TheoryData<string, string> Damaged()
    {
        var text = ReplayText.Write(Small());
        var body = text.IndexOf('\n') + 1;
        // Picks a letter other than the one already there, so the changed text is sure to differ
        // from the good one.
        var flipped = text[body + 20] == 'A' ? 'B' : 'A';
        return new()
        {
            { "", "not a replay" },
            { "nightlane chart 1\n" + text[body..], "not a replay" },
            { text[..body] + "%%%", "damaged" },
            { text[..(body + 20)] + flipped + text[(body + 21)..], "damaged" },
            { text[..body] + "AAAA", "cut short" },
            { text[..(text.Length / 2 / 4 * 4)], "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_replay_is_told_in_one_sentence(string text, string says)
    {
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayText.Read(text));
        Assert.Contains(says, ex.Message);
    }
}
