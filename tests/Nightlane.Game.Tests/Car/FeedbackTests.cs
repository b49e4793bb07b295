/*
 * Guards the line between decoration and rules. The first test plays each shipped level on a bare
 * host until there has been both a hit and a loss of health, then inspects the feedback layer, the
 * weather and the display's references to its widgets. The second checks the streak milestones
 * through a static method and needs no level.
 */
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Tests.Car;

/// <summary>The feedback and the looks add to what a player sees and hears and leave every rule alone.</summary>
public sealed class FeedbackTests
{
    public static TheoryData<string> Titles => ShippedLevels.Titles;

    [Theory]
    [MemberData(nameof(Titles))]
    public void Feedback_and_weather_carry_no_tag_or_volume_a_rule_reads_and_the_display_keeps_its_names(string title)
    {
        using var host = new HeadlessHost();
        GameActions.Give(host.World);
        LevelScenes.Register(host.World);
        host.LoadScene(title);
        host.Step();
        // Nobody steers: the middle lane's notes are hit, the others missed.
        var display = host.Find(Names.UICanvas)!.GetComponent<UIDisplay>()!;
        // Both values are targets that change as soon as a note is judged, so the wait does not
        // depend on the easing of score or needle. It gives up after two minutes of frames.
        Assert.True(host.StepUntil(() => display.newScore > 0 && display.healthNewPercent < 1f, 60 * 120));

        var added = host.Find(LevelFeedback.LayerName)!.SelfAndDescendants().ToList();
        // A level need not have each kind of weather, so what is not found is passed over.
        foreach (var name in new[] { RainCurtain.Name, WetRoad.Name, Shore.Name })
            if (host.Find(name) is { } weather) added.Add(weather);
        Assert.All(added, o =>
        {
            Assert.Equal(Tags.DontDelete, o.Tag);
            Assert.Null(o.GetComponent<ContactVolume>());
        });

        Assert.NotNull(display.comboMeterNeedle);
        Assert.NotNull(display.healthMeterNeedle);
        Assert.NotNull(display.healthBarForeground);
        Assert.NotNull(display.turboReadyText);
        Assert.Equal(LevelHud.TurboReadyName, display.turboReadyText!.GameObject.Name);

        // Hits and misses were shown, and their sounds placed.
        var feedback = host.Find(LevelFeedback.LayerName)!.GetComponent<RunFeedback>()!;
        Assert.Contains(feedback.popups, p => p.Text.StartsWith('+'));
        var sounds = host.Find(Names.Sfx)!.GetComponent<NoteSounds>()!;
        Assert.True(sounds.hitSoundsOn);
    }

    /// <summary>
    /// Past 100 only whole hundreds count, which rules out 150, and 0 is refused although it
    /// divides by 100.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(25, true)]
    [InlineData(50, true)]
    [InlineData(100, true)]
    [InlineData(300, true)]
    [InlineData(11, false)]
    [InlineData(150, false)]
    [InlineData(0, false)]
    public void Streak_milestones_are_10_25_50_100_and_every_hundred_after(int streak, bool milestone) =>
        Assert.Equal(milestone, RunFeedback.IsMilestone(streak));
}
