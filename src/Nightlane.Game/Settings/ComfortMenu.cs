/*
 * Links the comfort controls to the world's Comfort settings in both directions. OnStart copies
 * the settings onto the sliders; after that each button or slider handler writes its choice back
 * and ends in Changed, which saves, applies and then rewrites the texts. The controls are fields
 * filled from outside, and one left null is skipped.
 */
using System.Globalization;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Settings;

/// <summary>The comfort page: reduced flashing, high-contrast notes and the strengths of the camera shake, the tape and the television filters.</summary>
public sealed class ComfortMenu : Behaviour
{
    public Button? flashingButton;
    public Button? notesButton;
    public Slider? shakeSlider;
    public Slider? tapeSlider;
    public Slider? tvSlider;
    public Label? shakeText;
    public Label? tapeText;
    public Label? tvText;

    private Comfort Comfort => Comfort.Of(World);

    public override void OnStart()
    {
        // Set quietly so that no listener runs while the page fills: SlidersChanged reads all
        // three sliders and would store the positions of those not yet set over the saved
        // strengths.
        shakeSlider?.SetValueQuietly(Comfort.ShakeStrength * 100f);
        tapeSlider?.SetValueQuietly(Comfort.TapeStrength * 100f);
        tvSlider?.SetValueQuietly(Comfort.TvStrength * 100f);
        Refresh();
    }

    public void ToggleReduceFlashing()
    {
        Comfort.ReduceFlashing = !Comfort.ReduceFlashing;
        Changed();
    }

    public void ToggleHighContrastNotes()
    {
        Comfort.HighContrastNotes = !Comfort.HighContrastNotes;
        Changed();
    }

    public void SlidersChanged()
    {
        // A move of any one slider lands here, so all three are read again and no handler needs to
        // know which one moved.
        if (shakeSlider is not null) Comfort.ShakeStrength = Share(SaveKeys.ShakeStrength, shakeSlider.Value);
        if (tapeSlider is not null) Comfort.TapeStrength = Share(SaveKeys.TapeStrength, tapeSlider.Value);
        if (tvSlider is not null) Comfort.TvStrength = Share(SaveKeys.TvStrength, tvSlider.Value);
        Changed();
    }

    /// <summary>The slider's percentage in whole steps of its setting, as a share.</summary>
    private static float Share(IntEntry strength, float percent) => strength.Nearest(percent) / 100f;

    private void Changed()
    {
        Comfort.Save(World.Store);
        Comfort.Apply(World);
        Refresh();
    }

    private void Refresh()
    {
        if (flashingButton is not null) flashingButton.Text = Comfort.ReduceFlashing ? "REDUCED" : "AS IT IS";
        if (notesButton is not null) notesButton.Text = Comfort.HighContrastNotes ? "OUTLINED" : "AS THEY ARE";
        if (shakeText is not null) shakeText.Text = Percent(Comfort.ShakeStrength);
        if (tapeText is not null) tapeText.Text = Percent(Comfort.TapeStrength);
        if (tvText is not null) tvText.Text = Percent(Comfort.TvStrength);
    }

    /// <summary>
    /// Rounding drops the tiny remainder float arithmetic can leave, so a share of 0.7 reads "70
    /// %".
    /// </summary>
    private static string Percent(float share) => MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + " %";
}
