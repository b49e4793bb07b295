/*
 * Checks the high-contrast outline from three sides: the materials in a level, the printed result
 * of a headless run, and the menu button with its saved value. The material test relies on the
 * flag being read at level start, so it sets the flag before the run is built and reloads the
 * scene after clearing it. The other two tests pass the setting through a MemoryStore, which is
 * what links one host or menu to the next.
 */
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.Models;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.AutoPilot;
using Nightlane.Game.Tests.Car;
using Nightlane.Game.Tests.Menu;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Scenery;

public sealed class HighContrastNotesTests
{
    /// <summary>
    /// Every name in Outlined and Plain needs at least one object from this chart. The ranged
    /// entries, 4-5.2 and 10-10.6, supply the long notes and their segments, so removing one
    /// empties a group checked below.
    /// </summary>
    private static readonly string Chart = ChartText.Of(
        "2 Note Mid", "3 Spec Mid", "4-5.2 Note Left", "5.5 Cone Right", "6 Oil Left", "7 Car 2 Right", "8 Coin Mid", "9 Health Mid", "10-10.6 Spec Mid", "12 Win Mid");

    private static readonly string[] Outlined = { "Note", "Special Note", "Long Note", "Long Special Note", "Long Note Segment", "Traffic Cone", "Oil Slick", "NPC Car" };
    private static readonly string[] Plain = { "Coin", "Health" };

    /// <summary>
    /// Reads the first shared material, so an object passed here must carry a Renderer with at
    /// least one material.
    /// </summary>
    private static float Outline(GameObject obj) => obj.GetComponent<Renderer>()!.SharedMaterials[0].GetFloat(NeonMaterial.Outline);

    private static Color Wire(GameObject obj) => obj.GetComponent<Renderer>()!.SharedMaterials[0].GetColor(NeonMaterial.WireColor);

    [Fact]
    public void The_outline_reaches_this_worlds_notes_and_hazards_at_level_start_and_a_hit_note_still_lights_up()
    {
        using var run = new CarRun(Chart, autoplay: true, before: w => Comfort.Of(w).HighContrastNotes = true);
        foreach (var name in Outlined)
            Assert.All(run.Copies(name), o => Assert.Equal(1f, Outline(o)));
        foreach (var name in Plain)
            Assert.All(run.Copies(name), o => Assert.Equal(0f, Outline(o)));
        // Assert.All passes on an empty list, so this proves that the loops above really looked at
        // something.
        Assert.All(Outlined.Concat(Plain), name => Assert.NotEmpty(run.Copies(name)));
        // Hazards also swap their wire colour for the outline colour, while notes keep their usual
        // one.
        Assert.Equal(LevelTemplates.HazardOutline, Wire(run.Copies("Traffic Cone")[0]));
        Assert.Equal(NightCityMaterials.NoteColor, Wire(run.Copies("Note")[0]));
        // The cheaper build at rest leaves the outline out, so outlined materials draw with the full shader.
        Assert.Null(NightCityMaterials.NeonShader.VariantFor(run.Copies("Note")[0].GetComponent<Renderer>()!.SharedMaterials[0]));
        Assert.Same(NeonMaterial.AtRest, NightCityMaterials.NeonShader.VariantFor(run.Copies("Coin")[0].GetComponent<Renderer>()!.SharedMaterials[0]));
        // The models' own materials, which other worlds copy from, are untouched.
        Assert.All(NightCityMaterials.NoteMaterials.Append(NightCityMaterials.Props).Append(NightCityMaterials.TrafficCar),
            m => Assert.Equal(0f, m.GetFloat(NeonMaterial.Outline)));

        // The note is picked before the song moves on, so the same object can be followed through
        // its hit at 2; stopping at 2.3 leaves it just collected.
        var note = run.Copies("Note")[0];
        run.RunUntilSong(2.3);
        var material = note.GetComponent<Renderer>()!.SharedMaterials[0];
        Assert.Equal(Tags.CollectHit, note.Tag);
        Assert.True(material.IsKeywordEnabled(NeonMaterial.EmissionKeyword));
        Assert.True(note.GetComponent<NoteUpdate>()!.GlowStrength > 1f);
        // Lighting up must not reset the outline, so it is read again from the material worn after
        // the hit.
        Assert.Equal(1f, material.GetFloat(NeonMaterial.Outline));

        // Switched off, the next level start draws them as they always were.
        Comfort.Of(run.World).HighContrastNotes = false;
        run.Host.LoadScene(CarRun.Title);
        run.Step();
        foreach (var name in Outlined)
            Assert.All(run.Copies(name), o => Assert.Equal(0f, Outline(o)));
        // With the flag off, the cone is back to the wire colour of the shared props material
        // instead of HazardOutline.
        Assert.Equal(NightCityMaterials.Props.GetColor(NeonMaterial.WireColor), Wire(run.Copies("Traffic Cone")[0]));
    }

    [Fact]
    public void With_high_contrast_notes_autoplay_prints_the_same_result()
    {
        // The level is prepared from a chart path, so the chart is written to a temporary folder,
        // which the finally block removes even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("nightlane-contrast-").FullName;
        try
        {
            var path = Path.Combine(folder, "chart.chart");
            File.WriteAllText(path, AutoplayTests.Mixed);
            // Builds a new store and host for each call, so the saved flag is the one input that
            // differs between the two outputs.
            string Play(bool outlined)
            {
                var store = new MemoryStore();
                if (outlined) store.SetInt(SaveKeys.HighContrastNotes.Key, 1);
                using var host = new HeadlessHost(store, rethrowErrors: false);
                NightlaneGame.Install(host.World);
                // Confirms that Install took the flag from the store; without this, two plain runs
                // would compare equal and prove nothing.
                Assert.Equal(outlined, Comfort.Of(host.World).HighContrastNotes);
                var level = new LevelRun(ChartPath: path, Autoplay: true);
                // Prepare returns null on success and must come first, because SceneName is read
                // from the prepared level.
                Assert.Null(level.Prepare(host.World));
                host.LoadScene(level.SceneName!);
                var output = new StringWriter();
                var error = new StringWriter();
                // A non-zero exit code fails the test with the run's own error text as the
                // message.
                Assert.True(HeadlessRun.Run(host.Host, null, output, error) == 0, error.ToString());
                return output.ToString();
            }
            var plain = Play(outlined: false);
            // Requires a win first, so that two identical failures cannot pass as equal results.
            Assert.StartsWith("result\twon", plain);
            Assert.Equal(plain, Play(outlined: true));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_comfort_page_switches_it_and_a_restart_and_an_erase_of_progress_keep_it()
    {
        var store = new MemoryStore();
        // The first menu is disposed before the second opens on the same store, which makes the
        // second stand for a restart.
        using (var menu = new MenuHarness(store))
        {
            Assert.False(Comfort.Of(menu.World).HighContrastNotes);
            menu.Click("Settings Button");
            menu.Click("Comfort Button");
            Assert.Equal("AS THEY ARE", menu.ButtonNamed("Notes Button").Text);
            menu.Click("Notes Button");
            Assert.Equal("OUTLINED", menu.ButtonNamed("Notes Button").Text);
            Assert.True(Comfort.Of(menu.World).HighContrastNotes);
            // The erase runs after the switch was made, so the value read by the second menu has
            // survived both the erase and the restart.
            menu.Behaviour<SettingsMenu>().ResetSavedData();
        }
        using var again = new MenuHarness(store);
        Assert.True(Comfort.Of(again.World).HighContrastNotes);
    }
}
