namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// An intermission the player sits through for a continue after losing a run: it is made ready in the
/// background, shown over the level while game time stands still, and when sat through to its end it earns
/// the continue. One serves a world for all its levels and outlives their scenes. Its events may come from
/// any thread at any moment; handlers only raise flags the game reads in its frame.
/// </summary>
public interface IContinueIntermission
{
    /// <summary>An intermission is ready to be shown.</summary>
    event Action? Ready;

    /// <summary>The player sat through the intermission: the continue is earned. <see cref="Closed"/> follows.</summary>
    event Action? Earned;

    /// <summary>The intermission is over, sat through or closed early.</summary>
    event Action? Closed;

    bool IsReady { get; }

    /// <summary>Gets the next intermission ready; <see cref="Ready"/> follows once it is.</summary>
    void Prepare();

    /// <summary>Shows the intermission that is ready, if any.</summary>
    void Show();
}
