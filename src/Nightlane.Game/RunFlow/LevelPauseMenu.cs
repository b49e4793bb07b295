using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Interface;
using Nightlane.Game.Sounds;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// The pause of a level: a pause button at the top of the display (Esc), and the pause menu layer that
/// carries <see cref="PauseGame"/> with resume (Esc), restart and main-menu buttons.
/// </summary>
public static class LevelPauseMenu
{
    public const string LayerName = "Pause Menu";
    public const string PauseButtonName = "Pause Button";
    public const string ResumeButtonName = "Resume Button";
    public const string RestartButtonName = "Pause Restart Button";
    public const string MenuButtonName = "Pause Main Menu Button";

    /// <summary>Above the display, below the end screens.</summary>
    public const int SortOrder = 10;

    public static PauseGame Build(Scene scene, UIDisplay display, WinLossScreens screens, ButtonShortcuts shortcuts)
    {
        var layer = ScreenLayer.LevelScreen(scene, LayerName, SortOrder);
        ScreenLook.Backdrop(layer, Theme.LevelVeil);
        var panel = ScreenLook.Panel(layer, "Pause Panel", new UiRect().Pin(0.5f, 0.5f, 760f, 720f), Theme.LevelPanel);
        ScreenLook.Text(panel, "Pause Title", "PAUSED", 128f, Theme.Caption, Top(700f, 150f, 40f), glow: true);

        var pause = new PauseGame
        {
            UICanvas = display.GameObject,
            pauseEffect = Effect(scene, SoundEffects.Pause),
            unpauseEffect = Effect(scene, SoundEffects.Resume),
        };
        var resume = ScreenLook.Button(panel, ResumeButtonName, "RESUME", Top(520f, 100f, 240f));
        resume.AddClick(pause.TogglePause);
        ScreenLook.KeyHint(panel, "Resume Key", "ESC / P", Top(520f, 36f, 346f));
        var restart = ScreenLook.Button(panel, RestartButtonName, "RESTART", Top(520f, 100f, 410f), Theme.QuietLevelButton);
        restart.AddClick(screens.RestartLevel);
        var menu = ScreenLook.Button(panel, MenuButtonName, "MAIN MENU", Top(520f, 100f, 540f), Theme.QuietLevelButton);
        menu.AddClick(pause.ReturnToMainMenu);
        layer.Add(pause);

        var pauseButton = ScreenLook.Button(display.GameObject, PauseButtonName, "PAUSE", new UiRect().Pin(0.5f, 0f, 220f, 76f, 0f, 36f),
            Theme.PauseButton, Theme.SmallButtonSize);
        pauseButton.AddClick(pause.TogglePause);
        pause.pauseButton = pauseButton;

        // The display takes no keyboard focus (its arrows steer), so pause (Esc unless rebound) is a shortcut of
        // ours there; on the pause menu the focus starts on resume, and back (Esc too) presses it as the menu's way
        // back. The pause action's own keys (P, the pad's start) resume as they paused.
        shortcuts.Bind(GameActions.Pause, pauseButton);
        shortcuts.BindOwnKeys(GameActions.Pause, resume);
        resume.IsDefault = true;
        resume.IsCancel = true;
        screens.pauseGame = pause;
        LevelEndScreens.Keep(layer);
        pauseButton.GameObject.Tag = Tags.DontDelete;
        return pause;
    }

    /// <summary>The effect source of that name under "SFX", made by the level's sound objects.</summary>
    private static AudioPlayer? Effect(Scene scene, string name) => scene.Find(Names.Sfx)?.Children
        .FirstOrDefault(c => c.Name == name)?.GetComponent<AudioPlayer>();

    private static UiRect Top(float width, float height, float y) => new UiRect().Pin(0.5f, 0f, width, height, 0f, y);
}
