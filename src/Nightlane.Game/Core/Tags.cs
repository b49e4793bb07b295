/*
 * Gives tag strings one shared spelling as compile-time constants; the class itself does no
 * classifying.
 */
namespace Nightlane.Game.Core;

/// <summary>The object tags the game's rules classify by.</summary>
public static class Tags
{
    /// <summary>
    /// Also a prefix of CollectLong and CollectHit, so only a whole-string comparison tells these
    /// tags apart.
    /// </summary>
    public const string Collect = "Collect";
    public const string SpecialCollect = "SpecialCollect";
    public const string CollectLong = "CollectLong";
    public const string SpecialCollectLong = "SpecialCollectLong";
    public const string CollectLongCollider = "CollectLongCollider";
    public const string CollectHit = "CollectHit";
    public const string SpecialCollectHit = "SpecialCollectHit";
    public const string CollectLongHit = "CollectLongHit";
    public const string Obstacle = "Obstacle";
    public const string Oil = "Oil";
    public const string HealthUp = "HealthUp";
    public const string Coin = "Coin";
    public const string Finish = "Finish";
    public const string Untagged = "Untagged";
    public const string DontDelete = "DontDelete";
    /// <summary>
    /// Starts in lower case, unlike the other values, so a case-sensitive comparison with
    /// "Building" fails.
    /// </summary>
    public const string Building = "building";
    public const string MainCamera = "MainCamera";
}
