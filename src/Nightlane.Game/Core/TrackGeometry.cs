namespace Nightlane.Game.Core;

/// <summary>
/// The road's geometry that the templates, the car, the autopilot and the playability checker share.
/// Every reader takes its figure from here.
/// </summary>
public static class TrackGeometry
{
    /// <summary>
    /// Units along the road the long-note head's mesh and contact volume run from its origin. The head is
    /// scaled along by length × speed / this, plus its resting scale, so it spans the note.
    /// </summary>
    public const float HeadMeshLength = 10f;
}
