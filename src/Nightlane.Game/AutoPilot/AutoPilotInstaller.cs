using Nightlane.Engine.Scenes;
using Nightlane.Game.Car;
using Nightlane.Game.Track;

namespace Nightlane.Game.AutoPilot;

/// <summary>
/// Puts an <see cref="AutoPilot"/> on the player's car of every level that starts from now on: each level
/// scene gets a small watcher that waits for the car the chart loader creates and hands it the wheel.
/// </summary>
public sealed class AutoPilotInstaller : Behaviour
{
    public const string ObjectName = "AutoPilot Installer";

    /// <summary>
    /// From now on, every level scene of <paramref name="world"/> is driven by the autopilot. It plays as a
    /// player would, so the level shows what waits for a player (the first-run tutorial) and the autopilot
    /// dismisses it.
    /// </summary>
    public static void DriveEveryLevel(World world)
    {
        world.Platform.PlayerPresent = true;
        world.Scenes.Activated += AddTo;
    }

    private static void AddTo(Scene scene)
    {
        if (scene.World.FindBehaviour<ObjectManager>() is null) return;
        var watcher = scene.Create(ObjectName);
        watcher.Tag = Tags.DontDelete;
        watcher.Add(new AutoPilotInstaller());
    }

    public override void OnFrame()
    {
        if (World.Find(Names.Roadster) is not { } car || car.GetComponent<NewCarController>() is null) return;
        if (car.GetComponent<AutoPilot>() is null) car.Add(new AutoPilot());
        Enabled = false;
    }
}
