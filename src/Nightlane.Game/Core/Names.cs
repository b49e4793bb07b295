/*
 * Holds compile-time string constants, with no lookup logic, so that code naming an object and
 * code finding it can share one exact spelling, including spaces and the (Clone) suffix.
 */
namespace Nightlane.Game.Core;

/// <summary>Object names the game looks objects up by.</summary>
public static class Names
{
    public const string Roadster = "Roadster(Clone)";
    public const string NpcCar = "NPC Car(Clone)";
    public const string TrafficCone = "Traffic Cone(Clone)";
    public const string WinObject = "Win Object(Clone)";
    public const string PalmTree = "Palm Tree(Clone)";
    public const string RoadPiece = "RoadPiece(Clone)";
    public const string Building1 = "Building 1(Clone)";
    public const string Building3 = "Building 3(Clone)";
    public const string UICanvas = "UICanvas";
    public const string WinLossLoader = "WinLossLoader";
    public const string Sfx = "SFX";
    /// <summary>
    /// Distinct from PalmTree, whose value is singular and ends in (Clone).
    /// </summary>
    public const string PalmTrees = "Palm Trees";
    public const string Sunset = "Sunset";
    public const string Roads = "Roads";
}
