namespace Nightlane.Engine;

/// <summary>
/// The world's clocks at one moment of a frame: game time and real time since the world started, the frame's
/// scaled and real durations, and the game time the physics has still to step.
/// </summary>
public readonly record struct FrameClock(double GameTime, double RealTime, float DeltaTime, float RealDeltaTime, double PhysicsPending);
