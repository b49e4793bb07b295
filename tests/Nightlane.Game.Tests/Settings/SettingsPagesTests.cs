/*
 * Compares the controls on the settings pages with the SaveKeys entries behind them, so that a
 * range or step is changed in one place and the pages follow. The sliders are read from the live
 * menu behaviours, moved, and the result is read back through the entry from the store the menu
 * writes to. The audio offset has buttons in place of a slider, so it is checked by clicking them.
 */
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.Settings;

/// <summary>The settings pages show the table's ranges and move in its steps.</summary>
public sealed class SettingsPagesTests
{
    [Fact]
    public void Every_slider_spans_its_settings_range_and_moves_in_its_step()
    {
        var store = new MemoryStore();
        using var menu = new MenuHarness(store);
        var settings = menu.Behaviour<SettingsMenu>();
        var comfort = menu.Behaviour<ComfortMenu>();
        var display = menu.Behaviour<DisplayMenu>();
        (Slider? Slider, FloatEntry Entry)[] volumes = [(settings.musicSlider, SaveKeys.MusicVolume), (settings.sfxSlider, SaveKeys.SfxVolume)];
        // Volumes are compared by range alone; the rounding to a step is checked on the
        // whole-number entries below.
        foreach (var (slider, entry) in volumes) Assert.Equal((entry.Min, entry.Max), (slider!.Min, slider.Max));

        (Slider? Slider, IntEntry Entry)[] stepped =
        [
            (comfort.shakeSlider, SaveKeys.ShakeStrength), (comfort.tapeSlider, SaveKeys.TapeStrength),
            (comfort.tvSlider, SaveKeys.TvStrength), (display.renderScaleSlider, SaveKeys.RenderScale),
        ];
        foreach (var (slider, entry) in stepped)
        {
            Assert.Equal((entry.Min, entry.Max), ((int)slider!.Min, (int)slider.Max));
            // A slider left a little past a step stands for that step.
            slider.Value = entry.Min + entry.Step * 1.4f;
            Assert.Equal(entry.Min + entry.Step, entry.Read(store));
        }
    }

    [Fact]
    public void The_audio_offset_is_nudged_by_its_settings_step_as_its_buttons_say()
    {
        var store = new MemoryStore();
        using var menu = new MenuHarness(store);
        menu.Click("Settings Button");
        menu.Click("Audio Sync Button");
        // Expected captions and amounts are both built from the entry's step: with a step of 5 the
        // buttons read +5 MS and -5 MS, and two ups and a down leave 5.
        var step = SaveKeys.AudioOffset.Step;
        Assert.Equal($"+{step:0} MS", menu.ButtonNamed("Nudge Up Button").Text);
        Assert.Equal($"-{step:0} MS", menu.ButtonNamed("Nudge Down Button").Text);
        menu.Click("Nudge Up Button");
        menu.Click("Nudge Up Button");
        // The store starts empty and the offset at 0, so the total is the nudges alone.
        Assert.Equal(2 * step, AudioOffset.Milliseconds(store));
        menu.Click("Nudge Down Button");
        Assert.Equal(step, AudioOffset.Milliseconds(store));
    }
}
