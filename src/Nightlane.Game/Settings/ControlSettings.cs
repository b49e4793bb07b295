namespace Nightlane.Game.Settings;

/// <summary>
/// The player's control bindings of the game's actions and whether a held lane key repeats, in the store: read
/// as the game starts (which gives the world's input the game's actions), written on every change.
/// </summary>
public static class ControlSettings
{
    public static void Load(World world)
    {
        GameActions.Give(world);
        world.Input.RepeatHeld = SaveKeys.RepeatLanes.Read(world.Store);
        var bindings = world.Input.Bindings;
        foreach (var action in GameActions.All)
        {
            var text = SaveKeys.Controls(action).Read(world.Store);
            // Text that no longer reads (a key the game has dropped) leaves the action at its default.
            if (text.Length > 0 && !bindings.Restore(action, text))
                world.Log.Warning($"Controls: could not read the saved bindings of {action} (\"{text}\"); using the defaults.");
        }
    }

    public static void Save(World world)
    {
        var bindings = world.Input.Bindings;
        foreach (var action in GameActions.All)
        {
            var text = bindings.Describe(action);
            var entry = SaveKeys.Controls(action);
            // Only what differs from the defaults is kept, so a changed default reaches players who never rebound.
            if (bindings.HasDefaults(action)) entry.Forget(world.Store);
            else entry.Write(world.Store, text);
        }
    }
}
