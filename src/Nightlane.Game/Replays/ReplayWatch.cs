using Nightlane.Engine.Ui;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Replays;

/// <summary>
/// A level started to watch a replay: the display says so, nothing of the player's steers or pauses it (the
/// touch halves, the pause button and the keys' shortcuts are put away, the continue is not offered), and the
/// pause key leaves for the main menu. A replay whose version or chart does not match is not played: the
/// display says why and the level stands still.
/// </summary>
internal static class ReplayWatch
{
    public const string LabelName = "Replay Label";

    public static ITapeSession Start(World world, Replay replay)
    {
        var loader = world.FindBehaviour<ObjectManager>();
        var problem = ReplayCheck.Problem(replay, loader is null ? "" : ChartHash.Of(loader));
        PutAwayControls(world);
        var display = world.Find(Names.UICanvas);
        var label = display is null ? null : ScreenLook.Text(display, LabelName, "", 40f, Theme.HudCaption,
            new UiRect().Pin(0.5f, 0f, 1400f, 56f, 0f, 40f), glow: true);
        // Widgets stand at the world's origin, which the despawner soon leaves behind.
        if (label is not null) label.GameObject.Tag = Tags.DontDelete;
        if (problem is not null)
        {
            if (label is not null) label.Text = "NOT PLAYED: " + problem.ToUpperInvariant() + "  -  ESC TO LEAVE";
            world.Log.Warning($"replay of \"{replay.LevelTitle}\" not played: {problem}");
            return new ReplayRefused(world);
        }
        if (label is not null) label.Text = "REPLAY  -  ESC TO LEAVE";
        return new ReplayLeaving(world, new ReplayPlayback(world, replay));
    }

    private static void PutAwayControls(World world)
    {
        foreach (var name in new[] { LevelHud.LeftButtonName, LevelHud.RightButtonName, LevelPauseMenu.PauseButtonName, LevelEndScreens.ContinueButtonName })
            world.Find(name)?.SetActive(false);
        if (world.FindBehaviour<ButtonShortcuts>() is { } shortcuts) shortcuts.Enabled = false;
        if (world.FindBehaviour<PauseGame>() is { } pause) pause.tutorialCanvas = null;
    }

    /// <summary>The pause key leaves a replay for the main menu, whether it plays or was refused.</summary>
    private static bool Leave(World world)
    {
        if (!world.Input.WasPressed(GameActions.Pause)) return false;
        world.FindBehaviour<PauseGame>()?.StopSong();
        world.Time.TimeScale = 1f;
        world.Scenes.Load(SceneNames.MainMenu);
        return true;
    }

    private sealed class ReplayLeaving(World world, ReplayPlayback playback) : ITapeSession
    {
        private bool _left;

        public void AtSlot(ReplaySlot slot)
        {
            if (_left) return;
            if (slot == ReplaySlot.Late && Leave(world))
            {
                _left = true;
                playback.End();
                return;
            }
            playback.AtSlot(slot);
        }

        public void AtFrameEnd() => playback.AtFrameEnd();

        public void End() => playback.End();
    }

    private sealed class ReplayRefused : ITapeSession
    {
        private readonly World _world;

        public ReplayRefused(World world)
        {
            _world = world;
            world.Time.TimeScale = 0f;
            Constants.Instance?.song?.Pause();
        }

        public void AtSlot(ReplaySlot slot)
        {
            if (slot == ReplaySlot.Late) Leave(_world);
        }

        public void AtFrameEnd()
        {
        }

        public void End()
        {
        }
    }
}
