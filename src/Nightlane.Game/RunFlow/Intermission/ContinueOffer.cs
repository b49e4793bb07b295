namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// The intermission a world's lose screens offer for a continue: the game's own (<see cref="RewardedIntermission"/>)
/// unless another was set before the game was installed; none, no continue.
/// </summary>
public sealed class ContinueOffer
{
    public IContinueIntermission? Intermission { get; set; }

    public static ContinueOffer Of(World world) => world.Local<ContinueOffer>();
}
