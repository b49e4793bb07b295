using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;

namespace Nightlane.Game.Menu;

/// <summary>
/// The level-select screen: pages through the levels one at a time, showing the level's title, its saved
/// high score, its notes hit against the level's note total and its stars, with a coming-soon page after
/// the last level; starts the level shown through the loading screen.
/// </summary>
public sealed class LevelSelect : Behaviour, ILevelShelf
{
    public const float dimmedAlpha = 0.5f;
    public const float brightAlpha = 1f;

    public GameObject? mainMenu;
    public LoadingScene? sceneLoader;
    public int currentLevel;

    /// <summary>The level titles in order: each is the level's scene name and its records' key prefix.</summary>
    public List<string> levels = new();

    /// <summary>The note total shown for each level.</summary>
    public List<int> levelNotes = new();

    public Label? highScoreText;
    public Label? titleText;
    public Label? totalNotesText;

    /// <summary>Whether it is shown is the screen's only record of being on the coming-soon page.</summary>
    public Label? comingSoonText;

    public GameObject? dotsContainer;
    public GameObject? dot;
    public GameObject? stars;
    public Sprite? starOutline;
    public Sprite? starFilled;
    public GameObject? panel;
    public Button? nextButton;
    public Button? previousButton;

    private bool ComingSoon => comingSoonText is not null && comingSoonText.GameObject.ActiveSelf;

    public override void OnCreate()
    {
        // The world's level catalogue: the levels that ship with the game, then any added since.
        if (levels.Count == 0)
            foreach (var level in LevelCatalogue.For(World).Levels)
            {
                levels.Add(level.Title);
                levelNotes.Add(level.NoteTotal);
            }
        currentLevel = 0;
        // A dot for each level and one more for the coming-soon page, the last, lit there.
        for (var i = 0; i <= levels.Count; i++) AddDot();
        var catalogue = LevelCatalogue.For(World);
        catalogue.Added += LevelAdded;
        catalogue.Removed += LevelRemoved;
        UpdateCanvas();
    }

    public override void OnRemoved()
    {
        var catalogue = LevelCatalogue.For(World);
        catalogue.Added -= LevelAdded;
        catalogue.Removed -= LevelRemoved;
    }

    /// <summary>The title of the level shown, or null on the coming-soon page.</summary>
    public string? ShownTitle => ComingSoon || levels.Count == 0 ? null : levels[currentLevel];

    /// <summary>Turns to the page of the level of this title (a song the player just added).</summary>
    public void ShowLevel(string title)
    {
        int index = levels.IndexOf(title);
        if (index < 0) return;
        if (ComingSoon) ToggleComingSoon();
        currentLevel = index;
        UpdateCanvas();
    }

    private void LevelAdded(LevelDefinition level)
    {
        levels.Add(level.Title);
        levelNotes.Add(level.NoteTotal);
        AddDot();
        UpdateCanvas();
    }

    private void LevelRemoved(LevelDefinition level)
    {
        int index = levels.IndexOf(level.Title);
        if (index < 0) return;
        levels.RemoveAt(index);
        levelNotes.RemoveAt(index);
        if (dotsContainer?.Children.LastOrDefault() is { } last) World.Destroy(last);
        currentLevel = Math.Clamp(currentLevel > index ? currentLevel - 1 : currentLevel, 0, Math.Max(0, levels.Count - 1));
        UpdateCanvas();
    }

    private void AddDot()
    {
        if (dot is null || dotsContainer is null) return;
        var copy = World.Instantiate(dot, parent: dotsContainer.Transform);
        if (copy.GetComponent<Image>() is { } image) image.Color = image.Color with { A = dimmedAlpha };
    }

    public void DisplayLevelSelect()
    {
        ScreenLayer.ShowMenuScreen(mainMenu, false);
        UpdateCanvas();
        ScreenLayer.ShowMenuScreen(GameObject, true);
    }

    /// <summary>Back to the main menu; the page shown is kept for the next opening.</summary>
    public void BackToMenu()
    {
        ScreenLayer.ShowMenuScreen(mainMenu, true);
        ScreenLayer.ShowMenuScreen(GameObject, false);
    }

    public void PlayLevel() => sceneLoader?.ChosenLevel(levels[currentLevel]);

    public void NextLevel()
    {
        if (currentLevel < levels.Count - 1)
        {
            currentLevel++;
            UpdateCanvas();
        }
        else if (!ComingSoon)
        {
            ToggleComingSoon();
        }
    }

    public void PreviousLevel()
    {
        if (ComingSoon) ToggleComingSoon();
        else if (currentLevel > 0) currentLevel--;
        UpdateCanvas();
    }

    public void ToggleComingSoon()
    {
        panel?.SetActive(!panel.ActiveSelf);
        comingSoonText?.GameObject.SetActive(!comingSoonText.GameObject.ActiveSelf);
        if (nextButton?.GameObject.GetComponent<Image>() is { } image)
        {
            var bright = image.Color.A == brightAlpha;
            nextButton.Interactable = !bright;
            image.Color = image.Color with { A = bright ? dimmedAlpha : brightAlpha };
        }
        UpdateCanvas();
        if (titleText is not null) titleText.Text = "";
    }

    /// <summary>
    /// A level's notes-hit record. A built-in level's chart never changes, so a record above its notes is none a
    /// run could set; a player's chart may have been edited to fewer notes since its record was set.
    /// </summary>
    private static IntEntry NotesHit(string title, int noteTotal) =>
        LevelCatalogue.BuiltIn.Any(l => l.Title == title) ? SaveKeys.NotesHit(title, noteTotal) : SaveKeys.NotesHit(title);

    public void UpdateCanvas()
    {
        if (levels.Count == 0) return;
        var title = levels[currentLevel];
        var store = World.Store;
        if (highScoreText is not null) highScoreText.Text = "High score: " + SaveKeys.HighScore(title).Read(store).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (totalNotesText is not null)
            totalNotesText.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{NotesHit(title, levelNotes[currentLevel]).Read(store)}/{levelNotes[currentLevel]} notes hit");
        if (titleText is not null) titleText.Text = ComingSoon ? "" : title;

        if (stars is not null)
        {
            var images = StarImages();
            var filled = SaveKeys.Stars(title).Read(store);
            foreach (var star in images) star.Sprite = starOutline;
            for (var i = 0; i < filled && i < images.Count; i++) images[i].Sprite = starFilled;
        }

        if (dotsContainer is not null)
        {
            var dots = dotsContainer.GetComponentsInChildren<Image>(includeInactive: true);
            var lit = ComingSoon ? dots.Count - 1 : currentLevel;
            for (var i = 0; i < dots.Count; i++)
                dots[i].Color = dots[i].Color with { A = i == lit ? brightAlpha : dimmedAlpha };
        }

        if (previousButton is not null)
        {
            var first = currentLevel == 0;
            previousButton.Interactable = !first;
            if (previousButton.GameObject.GetComponent<Image>() is { } image)
                image.Color = image.Color with { A = first ? dimmedAlpha : brightAlpha };
        }
    }

    /// <summary>The star images under <see cref="stars"/>, in child order.</summary>
    private List<Image> StarImages()
    {
        var list = new List<Image>();
        foreach (var child in stars!.Children)
            if (child.GetComponent<Image>() is { } image) list.Add(image);
        return list;
    }
}
