using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Practice;

/// <summary>
/// "PRACTICE FROM HERE" under the pause menu of a run: a practice of the eight bars from the bar the run was
/// paused in, with the practice choices kept from the last practice. The level starts as the practice once its
/// song part is made (the button says so meanwhile).
/// </summary>
public sealed class PracticeFromHere : Behaviour
{
    public const string ButtonName = "Practice From Here Button";

    /// <summary>Bars a practice from here lasts (cut at the song's end).</summary>
    public const int Bars = 8;

    public Button? button;
    private bool _waiting;

    /// <summary>Adds the button under the pause menu of the level just activated.</summary>
    internal static void Add(World world)
    {
        if (world.Find(LevelPauseMenu.LayerName) is not { } layer) return;
        var practice = new PracticeFromHere();
        practice.button = ScreenLook.Button(layer, ButtonName, "PRACTICE FROM HERE", new UiRect().Pin(0.5f, 0.5f, 520f, 90f, 0f, 420f),
            Theme.QuietLevelButton, Theme.SmallButtonSize);
        practice.button.AddClick(practice.Start);
        practice.button.GameObject.Tag = Tags.DontDelete;
        practice.button.GameObject.Add(practice);
    }

    /// <summary>The stretch from here: the bar the song is in, eight bars on, at the practice speed last chosen.</summary>
    public static PracticePlan? PlanFromHere(World world)
    {
        if (Constants.Instance?.song is not { } song || LevelCatalogue.For(world).Find(song.GameObject.Name) is not { } level) return null;
        var grid = BarGrid.For(level);
        var songEnd = song.Clip?.Length ?? double.MaxValue;
        var start = grid.StartOf(grid.BarAt(Math.Max(0, song.Time)));
        var end = Math.Min(start + Bars * grid.BarSeconds, songEnd);
        if (end - start < grid.BarSeconds / 2) start = Math.Max(0, end - Bars * grid.BarSeconds);
        var store = world.Store;
        return new PracticePlan(level.Title, start, end, SaveKeys.PracticeSpeed.Read(store), SaveKeys.PracticeSpeedUp.Read(store),
            SaveKeys.PracticeHealthNeverOut.Read(store));
    }

    public void Start()
    {
        if (_waiting || PlanFromHere(World) is not { } plan) return;
        PracticeDesk.Of(World).Begin(World, plan);
        _waiting = true;
        if (button is not null) button.Text = "PREPARING THE PRACTICE...";
    }

    public override void OnFrame()
    {
        if (!_waiting || !PracticeDesk.Of(World).Ready) return;
        _waiting = false;
        World.FindBehaviour<PauseGame>()?.StopSong();
        World.Scenes.Load(World.Scenes.ActiveName);
        World.Time.TimeScale = 1f;
    }
}
