using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.Replays;
using Nightlane.Game.RunFlow;

namespace Nightlane.Game.Practice;

/// <summary>
/// The practice chooser of the level select: the level's strip with the stretch marked on it, chosen by a press
/// and a drag across the strip or with the sliders (its first bar and its length in bars), the speed, whether a
/// clean pass speeds it up and whether health never runs out; START PRACTICE begins it once its song part is
/// made. The choices are kept for the next practice.
/// </summary>
public sealed class PracticeChooser : Behaviour
{
    /// <summary>Bars a stretch may last at most, and those chosen first.</summary>
    public const int MostBars = 32, FirstBars = 8;

    public GameObject? levelSelectLayer;
    public LoadingScene? loader;
    public Label? titleText;
    public Image? strip;
    public UiRect? band;
    public Label? stretchText;
    public Slider? startSlider;
    public Slider? lengthSlider;
    public Slider? speedSlider;
    public Label? startValue;
    public Label? lengthValue;
    public Label? speedValue;
    public Button? speedUpButton;
    public Button? healthButton;
    public Button? startButton;

    private LevelDefinition? _level;
    private BarGrid _grid;
    private RunTrace? _trace;
    private int _bars = 1;
    private int? _dragFrom;
    private bool _dragged;
    private bool _preparing;

    /// <summary>Opens the chooser on the level <paramref name="title"/>, marking where its last run lost health.</summary>
    public void Open(string title)
    {
        if (LevelCatalogue.For(World).Find(title) is not { } level) return;
        _level = level;
        _grid = BarGrid.For(level);
        var store = World.Store;
        var lastRun = ReplayShelf.Last(store, title, RunAssists.None, ReplayRun.ChartHashOf(level));
        _trace = PracticeStrip.Trace(level, lastRun);
        _bars = Math.Max(1, (int)Math.Ceiling(_trace.End / _grid.BarSeconds));
        if (strip is not null) strip.Sprite = new Sprite("Practice Strip", RunStripPicture.Draw(_trace));
        if (titleText is not null) titleText.Text = title;

        // First the bars before the place the last run came to grief, else the opening bars.
        var trouble = PracticeStrip.Trouble(lastRun);
        var first = trouble is { } t ? Math.Max(0, _grid.BarAt(t) - FirstBars + 2) : 0;
        Configure(startSlider, 0, _bars - 1, first);
        Configure(lengthSlider, 1, MostBars, Math.Min(FirstBars, _bars - first));
        Configure(speedSlider, PracticePlan.SlowestPercent / PracticePlan.SpeedStep, PracticePlan.FastestPercent / PracticePlan.SpeedStep,
            SaveKeys.PracticeSpeed.Read(store) / PracticePlan.SpeedStep);
        _preparing = false;
        if (startButton is not null) startButton.Text = "START PRACTICE";
        Show();
        ScreenLayer.SwapMenuScreens(levelSelectLayer!, GameObject);
    }

    public void Back() => ScreenLayer.SwapMenuScreens(GameObject, levelSelectLayer!);

    public void ToggleSpeedUp()
    {
        SaveKeys.PracticeSpeedUp.Write(World.Store, !SaveKeys.PracticeSpeedUp.Read(World.Store));
        Show();
    }

    public void ToggleHealth()
    {
        SaveKeys.PracticeHealthNeverOut.Write(World.Store, !SaveKeys.PracticeHealthNeverOut.Read(World.Store));
        Show();
    }

    /// <summary>The stretch and choices as they stand.</summary>
    public PracticePlan? Plan()
    {
        if (_level is null || _trace is null || startSlider is null || lengthSlider is null || speedSlider is null) return null;
        var first = (int)startSlider.Value;
        var end = Math.Min(_grid.StartOf(first + (int)lengthSlider.Value), Math.Max(_trace.End, _grid.StartOf(first) + _grid.BarSeconds / 2));
        var store = World.Store;
        return new PracticePlan(_level.Title, _grid.StartOf(first), end, (int)speedSlider.Value * PracticePlan.SpeedStep,
            SaveKeys.PracticeSpeedUp.Read(store), SaveKeys.PracticeHealthNeverOut.Read(store));
    }

    public void StartPractice()
    {
        if (_preparing || Plan() is not { } plan) return;
        SaveKeys.PracticeSpeed.Write(World.Store, plan.SpeedPercent);
        PracticeDesk.Of(World).Begin(World, plan);
        _preparing = true;
        if (startButton is not null) startButton.Text = "PREPARING...";
    }

    public override void OnFrame()
    {
        if (_preparing && PracticeDesk.Of(World).Ready && PracticeDesk.Of(World).Plan is { } plan)
        {
            _preparing = false;
            loader?.ChosenLevel(plan.LevelTitle);
        }
        Drag();
    }

    /// <summary>A press on the strip marks the stretch's first bar; dragging marks its last.</summary>
    private void Drag()
    {
        if (strip is null || _trace is null || startSlider is null || lengthSlider is null) return;
        var input = World.Input;
        var scale = UiLayout.ScaleFor(input.ScreenWidth, input.ScreenHeight);
        var rect = UiLayout.RectOf(strip.GameObject, UiLayout.LayerRect(input.ScreenWidth, input.ScreenHeight));
        if (_dragFrom is null)
        {
            // Only a press that lands on the strip marks a stretch (not one that slides onto it from a slider).
            var presses = input.PointerEvents;
            for (var i = 0; i < presses.Count && _dragFrom is null; i++)
            {
                if (presses[i].Phase != Nightlane.Engine.Input.PointerPhase.Down) continue;
                var (px, py) = (presses[i].Position.X / scale, presses[i].Position.Y / scale);
                if (px >= rect.X && px <= rect.X + rect.Width && py >= rect.Y && py <= rect.Y + rect.Height) _dragFrom = BarUnder(rect, px);
            }
            if (_dragFrom is null) return;
        }
        else if (!input.PointerHeld)
        {
            _dragFrom = null;
            _dragged = false;
            return;
        }
        var here = BarUnder(rect, input.PointerPosition.X / scale);
        // A press alone moves the stretch to start there; a drag marks it from bar to bar.
        if (here == _dragFrom.Value && !_dragged)
        {
            startSlider.Value = here;
        }
        else
        {
            _dragged = true;
            startSlider.Value = Math.Min(_dragFrom.Value, here);
            lengthSlider.Value = Math.Clamp(Math.Abs(here - _dragFrom.Value) + 1, 1, MostBars);
        }
        Show();
    }

    private int BarUnder(ScreenRect rect, float x)
    {
        var share = Math.Clamp((x - rect.X) / rect.Width, 0f, 1f);
        return Math.Clamp(_grid.BarAt(_trace!.Start + share * (_trace.End - _trace.Start)), 0, _bars - 1);
    }

    /// <summary>Shows the choices: the marked stretch on the strip, its times, the speed and the two switches.</summary>
    public void Show()
    {
        if (Plan() is not { } plan || _trace is null) return;
        if (band is not null)
        {
            var span = _trace.End - _trace.Start;
            var from = (float)Math.Clamp((plan.Start - _trace.Start) / span, 0, 1);
            var to = (float)Math.Clamp((plan.End - _trace.Start) / span, 0, 1);
            var width = RunStripPicture.Width;
            band.Pin(0f, 0.5f, Math.Max(4f, (to - from) * width), RunStripPicture.Height + 20f, from * width, 0f);
        }
        var bars = (int)(lengthSlider?.Value ?? 1);
        if (stretchText is not null)
        {
            // A stretch cut short by the finish says so: its last bar is not whole.
            var cut = plan.End < _grid.StartOf((int)(startSlider?.Value ?? 0) + bars) - 1e-6;
            var length = cut ? "UP TO THE FINISH" : string.Create(CultureInfo.InvariantCulture, $"{bars} BAR{(bars == 1 ? "" : "S")}");
            stretchText.Text = $"FROM {Clock(plan.Start)} TO {Clock(plan.End)}  -  {length}";
        }
        if (startValue is not null) startValue.Text = Number((int)(startSlider?.Value ?? 0) + 1);
        if (lengthValue is not null) lengthValue.Text = Number(bars);
        if (speedValue is not null) speedValue.Text = Number(plan.SpeedPercent) + "%";
        if (speedUpButton is not null) speedUpButton.Text = plan.SpeedUpOnCleanPass ? "SPEED UP ON A CLEAN PASS: ON" : "SPEED UP ON A CLEAN PASS: OFF";
        if (healthButton is not null) healthButton.Text = plan.HealthNeverRunsOut ? "HEALTH NEVER RUNS OUT" : "OUT OF HEALTH: START AGAIN";
    }

    private static void Configure(Slider? slider, int min, int max, int value)
    {
        if (slider is null) return;
        slider.Min = min;
        slider.Max = Math.Max(min, max);
        slider.WholeNumbers = true;
        slider.SetValueQuietly(Math.Clamp(value, min, Math.Max(min, max)));
    }

    private static string Clock(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{seconds % 60:00.0}");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
