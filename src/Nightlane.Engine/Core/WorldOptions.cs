using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;

namespace Nightlane.Engine;

/// <summary>What a host gives the world it runs.</summary>
public sealed class WorldOptions
{
    public required IKeyValueStore Store { get; init; }
    public Log Log { get; init; } = new();
    public IGraphics Graphics { get; init; } = new NullGraphics();

    /// <summary>The sound device; the headless virtual device when null.</summary>
    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>Fixed seed for the shared random generator (tests, benchmarks); null for a fresh one.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// Whether an error thrown by a behaviour step stops the game (tests) or is logged and the step skipped
    /// (players' builds).
    /// </summary>
    public bool RethrowBehaviourErrors { get; init; } = true;
}
