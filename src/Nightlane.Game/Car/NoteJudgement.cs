namespace Nightlane.Game.Car;

/// <summary>How the car dealt with a note or long-note head.</summary>
public enum NoteJudgement
{
    Hit,

    /// <summary>A special note (or long special note) hit: it fills the combo meter.</summary>
    SpecialHit,

    /// <summary>Passed without being hit.</summary>
    Missed,
}
