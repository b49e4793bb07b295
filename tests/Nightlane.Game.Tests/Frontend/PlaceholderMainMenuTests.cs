using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Game.Content.Level;

namespace Nightlane.Game.Tests.Frontend;

public sealed class PlaceholderMainMenuTests
{
    [Fact]
    public void A_level_button_drives_that_level_and_enter_drives_the_focused_first()
    {
        using var host = new HeadlessHost();
        NightlaneGame.Install(host.World);
        host.LoadScene(NightlaneGame.MainMenuScene);
        host.Step();

        // The buttons sit side by side across the middle of the 1920×1080 screen; the third is on the right.
        host.Click(1560, 734);
        host.Step(2);
        Assert.Equal(LevelCatalogue.BuiltIn[2].Title, host.World.Scenes.ActiveName);

        host.LoadScene(NightlaneGame.MainMenuScene);
        host.Step();
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Equal(LevelCatalogue.BuiltIn[0].Title, host.World.Scenes.ActiveName);
    }
}
