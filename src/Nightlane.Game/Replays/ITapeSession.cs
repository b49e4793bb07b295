namespace Nightlane.Game.Replays;

/// <summary>What a level's run does with its tape: records it, or plays a replay back from it.</summary>
internal interface ITapeSession
{
    /// <summary>The frame has reached <paramref name="slot"/>.</summary>
    void AtSlot(ReplaySlot slot);

    /// <summary>The end of a frame, after every step and routine of it.</summary>
    void AtFrameEnd();

    /// <summary>The level goes: nothing of the session may outlive it.</summary>
    void End();
}
