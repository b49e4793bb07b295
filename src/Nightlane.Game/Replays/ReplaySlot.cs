namespace Nightlane.Game.Replays;

/// <summary>
/// Where in its frame a recorded input is done again. A turbo pressed on the display's button comes before the
/// display's frame step, one pressed with its key after it, and the two differ by a frame of the combo meter;
/// every other input lands the same anywhere before the car's step.
/// </summary>
public enum ReplaySlot : byte
{
    /// <summary>Before the display's frame step (after the frame's contacts and widget input).</summary>
    Early,

    /// <summary>After every behaviour of the level scene, before the car's frame step.</summary>
    Late,
}
