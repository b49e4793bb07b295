namespace Nightlane.Engine;

/// <summary>Entry points for benchmarks that measure one engine stage in isolation.</summary>
internal static class Testing
{
    /// <summary>A deep copy of an object tree, as instantiation makes it, without putting it into a scene.</summary>
    public static GameObject CopyOf(GameObject template) => Cloner.Clone(template);

    /// <summary>One physics step of the active scene.</summary>
    public static void StepContacts(World world)
    {
        if (world.ActiveScene is { } s) world.ContactsForTools.Step(s.Volumes);
    }
}
