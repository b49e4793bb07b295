using System.Globalization;
using Nightlane.Engine.Animation;
using Nightlane.Engine.Ui;
using Nightlane.Game.Scenery;
using Nightlane.Game.Track;

namespace Nightlane.Game.Car.Display;

/// <summary>
/// The heads-up display of a run: the score counting up to what was earned, the streak and the run speed
/// it drives, the combo meter that special notes fill and the ten-second turbo it buys, and the health
/// meter with its low-health pulse.
/// </summary>
public sealed class UIDisplay : Behaviour
{
    public const string ComboMeterNeedleName = "Combo Meter Needle";
    public const string HealthMeterNeedleName = "Health Meter Needle";
    public const string HealthBarForegroundName = "Health Meter Guage Foreground";

    /// <summary>Animation parameters of the needles and the turbo-ready label.</summary>
    public const string ComboMeterParameter = "Combo Meter";
    public const string HealthMeterParameter = "Health Meter";
    public const string TurboReadyParameter = "TurboReady";

    /// <summary>Float properties of the meter foreground's material: the width and place of its shine band.</summary>
    public const string ShineWidthProperty = "_ShineWidth";
    public const string ShineLocationProperty = "_ShineLocation";

    /// <summary>Reported health below this is low: the health meter pulses.</summary>
    public const int LowHealthLimit = 35;

    /// <summary>Run speed gained per point of momentum.</summary>
    public const float SpeedPerMomentum = 0.5f;

    /// <summary>Shares of the gaps closed each frame by the score counter (per 1/60 s), the needles and the speed.</summary>
    public const float ScoreCountShare = 0.01f;
    public const float ComboNeedleShare = 0.01f;
    public const float HealthNeedleShare = 0.1f;
    public const float SpeedShare = 0.05f;

    public Label? scoreText;
    public Label? streakText;
    public Label? turboReadyText;

    /// <summary>The shown score, counting up towards <see cref="newScore"/>.</summary>
    public int score;

    /// <summary>The score earned so far.</summary>
    public int newScore;

    /// <summary>Notes hit since the last break.</summary>
    public int noteStreak;

    /// <summary>Momentum: one per hit, halved by a break; it sets the target speed.</summary>
    public int metaNoteStreak;

    public const int MAX_SCORE_DIGITS = 5;

    public Camera? MainCamera;
    public Image? comboMeterNeedle;

    /// <summary>Shown combo level, 0..1, following <see cref="newPercent"/>.</summary>
    public float currentPercent;

    public float newPercent;

    public const float activationThreshold = 0.75f;

    public Color comboMeterColor;
    public float comboModeStartingTime;
    public const float comboModeDuration = 10f;
    public Button? ComboActivateButton;
    public Image? comboMeterForeground;
    public Image? healthMeterNeedle;
    public Image? healthBarForeground;
    public float healthCurrentPercent = 1f;
    public float healthNewPercent = 1f;
    public bool lowHealth;
    public float newSpeed;

    /// <summary>The continue offered after a loss; hidden once a continue has been used.</summary>
    public GameObject? continueButton;

    /// <summary>Rate of the shine sweep and the low-health pulse.</summary>
    public float comboMeterGlowSpeed = 0.5f;

    private Animator? _turboReadyAnimator;
    private Animator? _comboNeedleAnimator;
    private Animator? _healthNeedleAnimator;

    public override void OnStart()
    {
        noteStreak = metaNoteStreak = 0;
        score = 0;
        newSpeed = Constants.Instance?.minSpeed ?? 0f;
        if (comboMeterForeground is not null) comboMeterColor = comboMeterForeground.Color;
        if (GameObject.GetComponentInChildren<Image>() is not null)
        {
            comboMeterNeedle = World.Find(ComboMeterNeedleName)?.GetComponent<Image>();
            healthMeterNeedle = World.Find(HealthMeterNeedleName)?.GetComponent<Image>();
            healthBarForeground = World.Find(HealthBarForegroundName)?.GetComponent<Image>();
        }
        ComboActivateButton?.AddClick(ActivateCombometer);

        _turboReadyAnimator = turboReadyText?.GameObject.GetComponent<Animator>();
        _comboNeedleAnimator = comboMeterNeedle?.GameObject.GetComponent<Animator>();
        _healthNeedleAnimator = healthMeterNeedle?.GameObject.GetComponent<Animator>();
    }

    public override void OnFrame()
    {
        var t = World.Time.GameTime;
        var dt = World.Time.DeltaTime;

        ShowTurboReady(t);

        if (t - comboModeStartingTime >= comboModeDuration)
        {
            Vfx?.SetComboMode(false);
            if (Constants.Instance is { } settings) settings.comboModeActivated = false;
        }

        if (score != newScore)
        {
            score = (int)MathF.Ceiling(Smoothing.PerSixtieth(score, newScore, ScoreCountShare, dt));
            if (scoreText is not null) scoreText.Text = Padded(score);
        }

        currentPercent = Smoothing.PerFrame(currentPercent, newPercent, ComboNeedleShare);
        _comboNeedleAnimator?.SetFloat(ComboMeterParameter, currentPercent);

        healthCurrentPercent = Smoothing.PerFrame(healthCurrentPercent, healthNewPercent, HealthNeedleShare);
        _healthNeedleAnimator?.SetFloat(HealthMeterParameter, healthCurrentPercent);

        if (Constants.Instance is { } run) run.speed = Smoothing.PerFrame(run.speed, newSpeed, SpeedShare);

        if (healthBarForeground is not null)
        {
            var alpha = lowHealth ? Mathx.PingPong(2f * comboMeterGlowSpeed * t, 1f) : 0f;
            healthBarForeground.Color = healthBarForeground.Color.WithAlpha(alpha);
        }
    }

    public void UpdateScore(int _points) => newScore += _points;

    /// <summary>A hit (true) raises streak and momentum and with it the target speed; a break (false) ends the streak and halves the momentum.</summary>
    public void UpdateStreak(bool _streak)
    {
        if (_streak)
        {
            noteStreak++;
            metaNoteStreak++;
            if (Constants.Instance is { } settings)
                newSpeed = Math.Clamp(settings.minSpeed + SpeedPerMomentum * metaNoteStreak, settings.minSpeed, settings.maxSpeed);
        }
        else
        {
            noteStreak = 0;
            metaNoteStreak /= 2;
        }
        if (streakText is not null) streakText.Text = noteStreak.ToString(CultureInfo.InvariantCulture);
    }

    public int GetStreak() => noteStreak;

    public void UpdateHealth(int _health)
    {
        lowHealth = _health < LowHealthLimit;
        healthNewPercent = Math.Clamp(_health / (float)NewCarController.MaxHealth, 0f, 1f);
    }

    public void UpdateComboMeter(float percent) => newPercent = Math.Clamp(newPercent + percent, 0f, 1f);

    public void ResetComboMeter()
    {
        newPercent = 0f;
        if (comboMeterForeground is not null) comboMeterForeground.Color = comboMeterColor;
    }

    /// <summary>The turbo button: from a shown level of 0.75 on, starts (or restarts) ten seconds of turbo and empties the meter.</summary>
    public void ActivateCombometer()
    {
        if (currentPercent < activationThreshold) return;
        comboModeStartingTime = World.Time.GameTime;
        Vfx?.SetComboMode(true);
        if (Constants.Instance is { } settings) settings.comboModeActivated = true;
        ResetComboMeter();
    }

    /// <summary>Does nothing in the game: turbo is made ready by the combo meter alone.</summary>
    public void DebugSetTurboReady()
    {
    }

    /// <summary>The score with leading zeros up to five digits; longer scores as they are.</summary>
    public static string Padded(int value) =>
        value.ToString(CultureInfo.InvariantCulture).PadLeft(MAX_SCORE_DIGITS, '0');

    private VFX? Vfx => MainCamera.Exists() ? MainCamera!.GameObject.GetComponent<VFX>() : null;

    /// <summary>From the threshold on, the foreground's shine sweeps back and forth and the label says turbo is ready.</summary>
    private void ShowTurboReady(float t)
    {
        var ready = currentPercent >= activationThreshold;
        var p = ready ? Mathx.PingPong(comboMeterGlowSpeed * t, 1f) : 0f;
        if (comboMeterForeground is not null)
        {
            var material = comboMeterForeground.Material;
            material.SetFloat(ShineWidthProperty, ready ? 0.5f * p : 0f);
            material.SetFloat(ShineLocationProperty, p);
        }
        _turboReadyAnimator?.SetBool(TurboReadyParameter, ready);
    }
}
