using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;

namespace Nightlane.Game.Replays;

/// <summary>
/// "WATCH REPLAY" on the win and lose screens: the level starts again playing back the run that just ended (or,
/// after watching one, the same replay again).
/// </summary>
internal static class ReplayEndButtons
{
    public const string WinButtonName = "Win Watch Replay Button";
    public const string LoseButtonName = "Lose Watch Replay Button";

    /// <summary>The end screens' panels, as <see cref="LevelEndScreens"/> names them.</summary>
    private static readonly (string Panel, string Button)[] Panels = [("Win Panel", WinButtonName), ("Lose Panel", LoseButtonName)];

    public static void Add(World world, Func<Replay?> replay)
    {
        if (world.FindBehaviour<WinLossScreens>() is not { } screens) return;
        foreach (var (panelName, buttonName) in Panels)
        {
            if (world.Find(panelName) is not { } panel) continue;
            var button = ScreenLook.Button(panel, buttonName, "WATCH REPLAY", new UiRect().Pin(1f, 0f, 330f, 76f, -40f, 40f),
                Theme.QuietLevelButton, Theme.SmallButtonSize);
            button.AddClick(() =>
            {
                if (replay() is not { } run) return;
                ReplayDesk.Of(world).ToWatch = run;
                screens.RestartLevel();
            });
            button.GameObject.Tag = Tags.DontDelete;
        }
    }
}
