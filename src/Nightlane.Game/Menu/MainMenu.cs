using Nightlane.Engine.Ui;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Menu;

/// <summary>
/// The main menu: sets the menu's global engine settings, fades the menu buttons in once the animated
/// title has grown, hides the tutorial button until the player has seen the tutorial in a level, and
/// switches the tape filter's colour fringe.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const int menuFrameRate = 20;
    public const int menuTextureLimit = 1;

    /// <summary>The buttons start fading in once the title's gradient has grown to this vertical scale.</summary>
    public const float fadeStartScale = 0.75f;

    /// <summary>Share of the remaining gap the fade closes per sixtieth of a second.</summary>
    public const float fadeShare = 0.05f;

    public const float framesPerSecondOfShare = 60f;

    /// <summary>The colour fringe the switch turns on.</summary>
    public const float offsetColorOn = 0.0025f;

    /// <summary>The title's gradient image; the scene animates its scale.</summary>
    public Image? titleGradient;

    /// <summary>The object that holds the menu's buttons.</summary>
    public GameObject? buttons;

    public Button? tutorialButton;

    /// <summary>The main camera, taken at creation.</summary>
    public Camera? cam;

    /// <summary>The colour-fringe switch, which says whether the fringe is on.</summary>
    public Button? tapeFringeButton;

    public const string tapeFringeOn = "TAPE FRINGE: ON";
    public const string tapeFringeOff = "TAPE FRINGE: OFF";

    public override void OnCreate()
    {
        World.Time.TimeScale = 1f;
        World.Quality.TextureLimit = menuTextureLimit;
        if (!SaveKeys.DisplayTutorial.Read(World.Store))
            tutorialButton?.GameObject.SetActive(false);
        cam = World.MainCamera;
        World.Time.TargetFrameRate = menuFrameRate;
        ShowTapeFringe();
    }

    public override void OnFrame()
    {
        if (titleGradient is null || titleGradient.Rect.Scale < fadeStartScale) return;
        var share = World.Time.DeltaTime * framesPerSecondOfShare * fadeShare;
        if (buttons is not null)
            foreach (var image in buttons.GetComponentsInChildren<Image>(includeInactive: true)) FadeIn(image, share);
        if (tutorialButton is null) return;
        if (tutorialButton.GameObject.GetComponent<Image>() is { } own) FadeIn(own, share);
        if (tutorialButton.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label) FadeIn(label, share);
    }

    /// <summary>Bound to a menu button: the tape filter's colour fringe off, or back on.</summary>
    public void ToggleOffsetColor()
    {
        if (cam?.GameObject.GetComponent<VHS_Effect>() is not { } vhs) return;
        vhs.offsetColor = vhs.offsetColor > 0 ? 0f : offsetColorOn;
        ShowTapeFringe();
    }

    private void ShowTapeFringe()
    {
        if (tapeFringeButton is not null && cam?.GameObject.GetComponent<VHS_Effect>() is { } vhs)
            tapeFringeButton.Text = vhs.offsetColor > 0 ? tapeFringeOn : tapeFringeOff;
    }

    private static void FadeIn(Widget widget, float share)
    {
        var c = widget.Color;
        widget.Color = c with { A = Smoothing.Towards(c.A, 1f, share) };
    }
}
