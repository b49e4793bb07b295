using System.Globalization;
using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Sounds;

namespace Nightlane.Game.Settings;

/// <summary>
/// The audio sync page. While it is open a steady click plays (the menu music rests) and a note crosses a
/// line on every beat as the song clock sees it, so the −5 / +5 ms nudges show their effect at once. The tap
/// test records a key or pad press on each click; after <see cref="LatencyCalibration.TapsNeeded"/> taps the
/// strip shows every tap's distance from its beat, and the median of those within 250 ms is offered as the
/// offset, applied only on request.
/// </summary>
public sealed class CalibrationMenu : Behaviour
{
    /// <summary>A tap run ends by itself after this many taps (Esc ends it sooner).</summary>
    public const int TapsPerRun = 24;

    /// <summary>Half the strip's width stands for this many milliseconds.</summary>
    public const float StripRangeMs = 300f;

    public const float StripHalfWidth = 600f;

    /// <summary>How far the visual check's note travels in one beat.</summary>
    public const float NoteTravel = 900f;

    /// <summary>
    /// The page runs at this rate while it is open, whatever the menu's own, so the note glides across the
    /// line rather than jumping a menu frame at a time.
    /// </summary>
    public const int PageFrameRate = 60;

    public GameObject? page;
    public GameObject? tapLayer;
    public AudioPlayer? clickTrack;
    public Label? offsetText;
    public Label? resultText;
    public Label? tapCountText;
    public Button? applyButton;
    public UiRect? note;
    public UiRect? medianMark;
    public readonly List<Image> ticks = new();

    public LatencyCalibration Calibration { get; } = new(SoundEffects.ClickBeatSeconds);

    private bool _open;
    private bool _tapping;
    private long _tapsFrom;
    private AudioPlayer? _menuMusic;
    private int _menuFrameRate;

    public bool Tapping => _tapping;

    public float OffsetMs => AudioOffset.Milliseconds(World.Store);

    public override void OnStart() => ShowResults();

    public void Nudge(float ms)
    {
        AudioOffset.Set(World.Store, OffsetMs + ms);
        ShowOffset();
    }

    public void StartTapping()
    {
        Calibration.Clear();
        _tapping = true;
        _tapsFrom = World.Time.FrameCount;
        ScreenLayer.ShowMenuScreen(tapLayer, true);
        ShowResults();
    }

    public void StopTapping()
    {
        // The figures of a finished run go into the log, for a player reporting how the sync went.
        if (_tapping && Calibration is { Ready: true, Median: { } median })
            World.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"tap test: {Calibration.Taps} taps, suggested offset {median:F1} ms, spread {Calibration.Spread ?? 0:F1} ms, {Calibration.LeftOut} left out; taps (ms) {string.Join(' ', Calibration.Distances.Select(d => d.ToString("F1", CultureInfo.InvariantCulture)))}"));
        _tapping = false;
        ScreenLayer.ShowMenuScreen(tapLayer, false);
        ShowResults();
    }

    /// <summary>Makes the suggested offset the player's offset.</summary>
    public void ApplySuggestion()
    {
        if (!Calibration.Ready || Calibration.Median is not { } median) return;
        AudioOffset.Set(World.Store, (float)median);
        ShowOffset();
        ShowResults();
    }

    public override void OnFrame()
    {
        var open = page is not null && page.ActiveInHierarchy;
        if (open != _open) Opened(open);
        if (!open) return;
        if (_tapping) ReadTaps();
        MoveNote();
    }

    private void Opened(bool open)
    {
        _open = open;
        _menuMusic ??= World.Find(SettingsMenu.menuMusicName)?.GetComponent<AudioPlayer>();
        if (open)
        {
            _menuFrameRate = World.Time.TargetFrameRate;
            World.Time.TargetFrameRate = PageFrameRate;
            _menuMusic?.Pause();
            if (clickTrack is not null)
            {
                clickTrack.Volume = SaveKeys.SfxVolume.Read(World.Store);
                clickTrack.Play();
            }
            ShowOffset();
        }
        else
        {
            if (_tapping) StopTapping();
            clickTrack?.Stop();
            _menuMusic?.Resume();
            World.Time.TargetFrameRate = _menuFrameRate;
        }
    }

    private void ReadTaps()
    {
        // The press that started the run (Enter on its button) is not a tap.
        if (World.Time.FrameCount <= _tapsFrom || clickTrack is null) return;
        var presses = World.Input.RawPresses;
        var ages = World.Input.RawPressAges;
        for (var i = 0; i < presses.Count; i++)
        {
            var key = presses[i];
            if (key == Key.Escape)
            {
                StopTapping();
                return;
            }
            if (key.IsModifier()) continue;
            // The click's own position as the device reports it (the offset is what is being measured), at the
            // moment the key went down, not when the frame got round to it.
            Calibration.Tap(clickTrack.Time + clickTrack.ClockOffset - ages[i]);
            ShowResults();
            if (Calibration.Taps >= TapsPerRun)
            {
                StopTapping();
                return;
            }
        }
    }

    /// <summary>The visual check: the note is on the line when the song clock, offset applied, is on a beat.</summary>
    private void MoveNote()
    {
        if (note is null || clickTrack is null || !clickTrack.IsPlaying) return;
        var beat = Calibration.BeatSeconds;
        var clock = clickTrack.Time + clickTrack.ClockOffset - OffsetMs / 1000.0;
        var phase = clock / beat - Math.Floor(clock / beat + 0.5);
        note.Position = note.Position with { X = (float)(-phase * NoteTravel) };
    }

    private void ShowOffset()
    {
        if (offsetText is not null) offsetText.Text = "AUDIO OFFSET  " + Signed(OffsetMs) + " ms";
    }

    private void ShowResults()
    {
        var c = Calibration;
        for (var i = 0; i < ticks.Count; i++)
        {
            var tick = ticks[i];
            var shown = i < c.Taps;
            tick.GameObject.SetActive(shown);
            if (!shown) continue;
            var d = c.Distances[i];
            var outlier = LatencyCalibration.IsOutlier(d);
            var rect = tick.GameObject.GetComponent<UiRect>()!;
            rect.Position = rect.Position with { X = (float)Math.Clamp(d / StripRangeMs, -1, 1) * StripHalfWidth };
            tick.Color = outlier ? Theme.TapLeftOut : Theme.TapCounted;
        }
        if (tapCountText is not null)
            tapCountText.Text = $"Tap any key or pad button on each click: {c.Taps} taps ({LatencyCalibration.TapsNeeded} needed). Esc ends.";
        if (medianMark is not null)
        {
            medianMark.GameObject.SetActive(c.Ready);
            if (c.Median is { } m) medianMark.Position = medianMark.Position with { X = (float)Math.Clamp(m / StripRangeMs, -1, 1) * StripHalfWidth };
        }
        if (resultText is not null)
            resultText.Text = c.Ready && c.Median is { } median
                ? $"Suggested offset {Signed((float)Math.Round(median))} ms, spread ±{Math.Round(c.Spread ?? 0).ToString(CultureInfo.InvariantCulture)} ms, {c.LeftOut} of {c.Taps} taps left out (over 250 ms off)."
                : c.Taps > 0
                    ? $"{c.Taps} taps so far: {LatencyCalibration.TapsNeeded} are needed for a suggestion."
                    : "Start the tap test and press a key on every click.";
        if (applyButton is not null)
        {
            applyButton.Interactable = c.Ready;
            applyButton.Text = c.Ready && c.Median is { } med ? "APPLY " + Signed(AudioOffset.Clamp((float)med)) + " MS" : "APPLY";
        }
    }

    private static string Signed(float ms) =>
        (ms > 0 ? "+" : ms < 0 ? "-" : "") + Math.Abs(ms).ToString("0", CultureInfo.InvariantCulture);
}
