namespace Nightlane.Engine.Storage;

/// <summary>The warnings every store gives in the same words.</summary>
internal static class StoreWarnings
{
    /// <summary>An entry whose value could not be used was forgotten.</summary>
    public static string Reset(string key, string why) => $"saved entry \"{key}\" {why}; it is reset to its default";
}
