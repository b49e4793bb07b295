using System.Collections;
using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Interface;
using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// Ends a run. Every frame it watches the car's health and the song: health gone after the song's first
/// second shows the lose screen and stops time; a reward from the rewarded intermission continues the run
/// once with full health after a 3-2-1 countdown in real seconds. At the finish the car calls
/// <see cref="GameWon"/>: the win screen shows the true score, the record as it stood (with "NEW RECORD!"
/// beside it when the run beat it), the run's coins
/// and up to three stars, and the level's records and the coins are saved. Both screens carry restart
/// and main-menu buttons, and the run strip of <see cref="RunTracker"/>.
/// </summary>
public sealed class WinLossScreens : Behaviour, IRunEnd
{
    /// <summary>Seconds of the continue countdown.</summary>
    public const int CountdownSeconds = 3;

    public GameObject? winScreen;
    public Label? winScoreText;
    public GameObject? loseScreen;
    public Label? loseScreenText;
    public GameObject? UICanvas;
    public Label? highScoreText;

    /// <summary>"NEW RECORD!" beside the high score, shown when the run beat the record the label shows.</summary>
    public Label? newRecordText;
    public Label? coinText;
    public GameObject? stars;
    public Label? resumeCounterText;
    public GameObject? roadster;
    public int finalScore;
    public float starPercent;
    public Sprite? starFilled;

    /// <summary>The strips of the two screens and what they draw.</summary>
    public RunTracker? runTracker;
    public RunStrip? winStrip;
    public RunStrip? loseStrip;

    /// <summary>
    /// Whether a win writes the level's records and adds the coins. A chart file's run (<c>--chart</c>) plays in a
    /// built-in level's scene, and its score is no record of that level: it keeps nothing.
    /// </summary>
    public bool keepsRecords = true;

    /// <summary>What the win screen says in place of the record when the run keeps none.</summary>
    public const string NoRecordsText = "A chart file's run keeps no records";

    /// <summary>The pause behaviour: a countdown that ends while the pause menu is up leaves the level paused.</summary>
    public PauseGame? pauseGame;

    private bool _loseScreenFilled;

    /// <summary>
    /// Set once the win is reported: the run is over. The scene keeps running behind the win screen, and what the
    /// car meets there (a cone charted after the finish) can no longer lose the run or offer a continue.
    /// </summary>
    private bool _won;

    /// <summary>
    /// Set once restart or the main menu has been asked for: the scene goes at the start of the next frame,
    /// and the lose screen of this frame's step must not stop time again for the scene that follows.
    /// </summary>
    private bool _leaving;

    public override void OnStart()
    {
        roadster = World.Find(Names.Roadster);
        World.Time.TimeScale = 1f;
        starPercent = 0f;
    }

    public override void OnFrame()
    {
        if (_leaving || _won) return;
        if (!roadster.Exists()) roadster = World.Find(Names.Roadster);
        if (!roadster.Exists() || roadster!.GetComponent<NewCarController>() is not { } car) return;

        if (car.health <= 0 && (Constants.Instance?.song?.Time ?? 0) > RunOutcome.GraceSeconds)
        {
            finalScore = Display?.score ?? 0;
            GameOver();
        }
        if (Constants.Instance is { isAdRewarded: true } settings)
        {
            GameContinue();
            settings.isAdRewarded = false;
        }
    }

    public void GameOver()
    {
        if (loseScreenText is not null) loseScreenText.Text = "Final Score: " + Number(finalScore);
        ScreenLayer.Show(UICanvas, false);
        ScreenLayer.Show(loseScreen, true);
        Constants.Instance?.song?.Pause();
        World.Time.TimeScale = 0f;
        if (!_loseScreenFilled) ShowStrip(loseStrip);
        _loseScreenFilled = true;
    }

    public void GameContinue()
    {
        Display?.continueButton?.SetActive(false);
        if (roadster.Exists() && roadster!.GetComponent<NewCarController>() is { } car) car.health = NewCarController.MaxHealth;
        Display?.UpdateHealth(NewCarController.MaxHealth);
        ScreenLayer.Show(UICanvas, true);
        ScreenLayer.Show(loseScreen, false);
        resumeCounterText?.GameObject.SetActive(true);
        World.Time.TimeScale = 0f;
        _loseScreenFilled = false;
        StartRoutine(Countdown(CountdownSeconds));
    }

    /// <summary>Counts down in real seconds while game time stands still, then resumes the song and time.</summary>
    public IEnumerator Countdown(int seconds)
    {
        var count = seconds;
        while (count > 0)
        {
            if (resumeCounterText is not null) resumeCounterText.Text = Number(count);
            yield return Wait.Realtime(1.0);
            count--;
        }
        resumeCounterText?.GameObject.SetActive(false);
        // The player paused during the countdown: resuming is the pause menu's to do.
        if (pauseGame is { isPlaying: false }) yield break;
        Constants.Instance?.song?.Resume();
        World.Time.TimeScale = 1f;
    }

    public void GameWon()
    {
        _won = true;
        ScreenLayer.Show(UICanvas, false);
        ScreenLayer.Show(winScreen, true);

        finalScore = Display?.newScore ?? 0;
        if (winScoreText is not null) winScoreText.Text = "Final Score: " + Number(finalScore);

        // Records are raised and coins added as the store writes them, to what its file then holds: another copy of
        // the game that saved a win in the meantime keeps it.
        var store = World.Store;
        var title = LevelTitle;
        var notesHit = NewCarController.notesCollided;
        var coins = Car?.GetCoins() ?? 0;
        if (keepsRecords)
        {
            var highScoreEntry = SaveKeys.HighScore(title);
            var highScore = highScoreEntry.Read(store);
            if (highScoreText is not null) highScoreText.Text = "High Score: " + Number(highScore);
            var beaten = finalScore > highScore;
            newRecordText?.GameObject.SetActive(beaten);
            if (beaten)
            {
                highScoreText?.GameObject.SetActive(true);
                highScoreEntry.Raise(store, finalScore);
            }
            // No bound by this run's chart: an edited chart of a player's song may hold fewer notes than the
            // run that set the record.
            var notesEntry = SaveKeys.NotesHit(title);
            if (notesHit > notesEntry.Read(store)) notesEntry.Raise(store, notesHit);
            SaveKeys.Coins.Add(store, coins);
        }
        else
        {
            newRecordText?.GameObject.SetActive(false);
            if (highScoreText is not null) highScoreText.Text = NoRecordsText;
        }
        if (coinText is not null) coinText.Text = "Coins collected: " + Number(coins);

        starPercent = (float)notesHit / ObjectManager.noteCount;
        var rating = Rating(starPercent);
        if (stars is not null && starFilled is not null)
        {
            var images = stars.Children;
            for (var i = 0; i < rating && i < images.Count; i++)
                if (images[i].GetComponent<Image>() is { } star) star.Sprite = starFilled;
        }
        if (keepsRecords && rating is >= 1 and <= 3) SaveKeys.Stars(title).Write(store, rating);

        ShowStrip(winStrip);
    }

    /// <summary>Stars for a ratio of notes hit: 3 above 0.9, 2 above 0.75, 1 above 0.6, else none (a ratio that is not a number too).</summary>
    public static int Rating(float ratio) => ratio > 0.9f ? 3 : ratio > 0.75f ? 2 : ratio > 0.6f ? 1 : 0;

    public void RestartLevel()
    {
        _leaving = true;
        World.Scenes.Load(World.Scenes.ActiveName);
        World.Time.TimeScale = 1f;
    }

    public void PlayMainMenuAd()
    {
        _leaving = true;
        World.Scenes.Load(SceneNames.MainMenu);
        World.Time.TimeScale = 1f;
    }

    /// <summary>The level's title: the name of the object that carries its song.</summary>
    private string LevelTitle => Constants.Instance?.song is { } song ? song.GameObject.Name : World.Scenes.ActiveName;

    private NewCarController? Car => roadster.Exists() ? roadster!.GetComponent<NewCarController>() : null;

    private UIDisplay? Display => UICanvas.Exists() ? UICanvas!.GetComponent<UIDisplay>() : null;

    private void ShowStrip(RunStrip? strip)
    {
        if (strip is null || runTracker is null) return;
        strip.Show(runTracker.Trace, NewCarController.notesCollided, ObjectManager.noteCount);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
