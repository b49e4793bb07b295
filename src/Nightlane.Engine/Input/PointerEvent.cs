using System.Numerics;

namespace Nightlane.Engine.Input;

public enum PointerPhase { Down, Up }

/// <summary>A press or release of the pointer (a mouse click stands for a touch), in screen pixels from the top left.</summary>
public readonly record struct PointerEvent(Vector2 Position, PointerPhase Phase);
