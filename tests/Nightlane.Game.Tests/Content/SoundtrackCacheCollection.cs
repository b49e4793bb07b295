namespace Nightlane.Game.Tests.Content;

/// <summary>Tests that swap the soundtrack's program-wide cache: they run on their own, after the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundtrackCacheCollection
{
    public const string Name = "Soundtrack cache";
}
