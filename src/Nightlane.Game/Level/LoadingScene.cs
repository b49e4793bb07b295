using System.Collections;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.Level;

/// <summary>
/// The loading screen: once a level is chosen it shows the loading layer, blinks "Loading..." and loads the
/// level's scene in the background, moving the car picture across as the load advances; the level then
/// replaces the main menu.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public const int loadingFrameRate = 60;

    /// <summary>Where the car picture arrives when the level is ready.</summary>
    public const float carGoalX = 1250f;

    /// <summary>The load's progress that counts as complete: the scene is built and only waits to be switched in.</summary>
    public const float fullProgress = 0.9f;

    /// <summary>Share of the way to its place the car covers per frame, so it glides rather than steps.</summary>
    public const float carGlide = 0.2f;

    public GameObject? loadingCanvas;

    /// <summary>The car picture; its local x is its place across the loading layer.</summary>
    public UiRect? loadingCar;

    public bool loadScene;
    public bool levelChosen;
    public SceneLoad? async;
    public AudioPlayer? ClickingLevelSound;
    public string scene = "";
    public Label? loadingText;

    private float _carStartX;

    public void ChosenLevel(string level)
    {
        scene = level;
        levelChosen = true;
        ClickingLevelSound?.Play();
        // From the press or click that chose it, not from the frame that got round to it.
        long chosenAt = World.Input.LatestInputAt();
        var scenes = World.Scenes;
        void Started(Scene started)
        {
            scenes.Activated -= Started;
            if (started.Name == level) started.Create(LevelStartClock.ObjectName).Add(new LevelStartClock(chosenAt));
        }
        scenes.Activated += Started;
    }

    public override void OnFrame()
    {
        if (levelChosen && !loadScene)
        {
            loadScene = true;
            ScreenLayer.ShowMenuScreen(loadingCanvas, true);
            if (loadingText is not null) loadingText.Text = "Loading...";
            StartRoutine(LoadNewScene());
        }
        if (loadScene && loadingText is not null)
            loadingText.Color = loadingText.Color with { A = Mathx.PingPong(World.Time.GameTime, 1f) };
    }

    /// <summary>
    /// Loads the chosen scene and moves the car with the load's progress: its place is the share of the way
    /// from its start to <see cref="carGoalX"/> that the load has done, so it never runs ahead of the work,
    /// and it stands at the goal as soon as the load reports itself complete.
    /// </summary>
    public IEnumerator LoadNewScene()
    {
        World.Time.TargetFrameRate = loadingFrameRate;
        async = World.Scenes.LoadAsync(scene);
        if (async is null) yield break;
        _carStartX = loadingCar?.Position.X ?? 0f;
        while (!async.IsDone)
        {
            var p = Math.Clamp(async.Progress / fullProgress, 0f, 1f);
            if (loadingCar is not null)
            {
                var place = _carStartX + (carGoalX - _carStartX) * p;
                var x = p >= 1f ? carGoalX : Smoothing.PerFrame(loadingCar.Position.X, place, carGlide);
                loadingCar.Position = loadingCar.Position with { X = x };
            }
            yield return null;
        }
    }
}
