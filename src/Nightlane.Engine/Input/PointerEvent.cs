using System.Numerics;

namespace Nightlane.Engine.Input;

public enum PointerPhase { Down, Up }

/// <summary>
/// A press or release of the pointer (a mouse click stands for a touch), in screen pixels from the top left;
/// <see cref="Timestamp"/> is the moment it happened (<see cref="System.Diagnostics.Stopwatch.GetTimestamp"/>)
/// where the host knows it, else 0.
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, PointerPhase Phase, long Timestamp = 0);
