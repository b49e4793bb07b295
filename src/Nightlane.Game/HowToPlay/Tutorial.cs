using Nightlane.Engine.Ui;

namespace Nightlane.Game.HowToPlay;

/// <summary>
/// Pages through the tutorial slides, one shown at a time. The same slides serve in the main menu, left
/// with the home button, and in a level as the first-run tutorial, where the last slide shows a play button.
/// </summary>
public sealed class Tutorial : Behaviour
{
    /// <summary>Opacity of a paging button's picture while it is disabled.</summary>
    public const float disabledAlpha = 0.3f;

    public const float enabledAlpha = 1f;

    /// <summary>The main menu's build position.</summary>
    public const int mainMenuBuildIndex = 0;

    public List<GameObject> slides = new();
    public Button? nextButton;
    public Button? previousButton;

    /// <summary>Shown on the last slide in a level scene.</summary>
    public Button? playButton;

    /// <summary>Shown in the main menu.</summary>
    public Button? homeButton;

    public int currentIndex;

    public override void OnCreate()
    {
        UpdateButtons();
        if (World.Scenes.ActiveBuildIndex == mainMenuBuildIndex) homeButton?.GameObject.SetActive(true);
    }

    public void Next()
    {
        if (currentIndex < slides.Count - 1)
        {
            slides[currentIndex].SetActive(false);
            currentIndex++;
            slides[currentIndex].SetActive(true);
        }
        UpdateButtons();
    }

    public void Previous()
    {
        if (currentIndex > 0)
        {
            slides[currentIndex].SetActive(false);
            currentIndex--;
            slides[currentIndex].SetActive(true);
        }
        UpdateButtons();
    }

    /// <summary>Enables or disables a button, showing its picture faint while disabled; a button already so is left alone.</summary>
    public void SetButton(Button? button, bool enabled)
    {
        if (button is null || button.Interactable == enabled) return;
        if (button.GameObject.GetComponent<Image>() is { } image)
            image.Color = image.Color with { A = enabled ? enabledAlpha : disabledAlpha };
        button.Interactable = enabled;
    }

    private void UpdateButtons()
    {
        if (currentIndex == slides.Count - 1)
        {
            SetButton(nextButton, false);
            if (World.Scenes.ActiveBuildIndex != mainMenuBuildIndex) playButton?.GameObject.SetActive(true);
        }
        else
        {
            SetButton(nextButton, true);
        }
        SetButton(previousButton, currentIndex != 0);
    }
}
