namespace Nightlane.Game.Core;

/// <summary>Help a player still learning a level may take; a run with any keeps its records apart from the level's own.</summary>
[Flags]
public enum RunAssists
{
    None = 0,

    /// <summary>Health never runs out: the run goes on to the finish whatever is missed.</summary>
    NoFail = 1,

    /// <summary>A missed note or a hazard costs half the health it otherwise would.</summary>
    GentleHealth = 2,
}
