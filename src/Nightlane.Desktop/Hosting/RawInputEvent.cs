namespace Nightlane.Desktop.Hosting;

internal enum RawInputKind { KeyDown, KeyUp, ButtonDown, ButtonUp }

/// <summary>
/// One press or release as the X server recorded it: a key (by its X key code) or a mouse button (1 the left),
/// the server's millisecond clock, and the moment on ours (<see cref="System.Diagnostics.Stopwatch"/> ticks).
/// </summary>
internal readonly record struct RawInputEvent(RawInputKind Kind, int Code, uint ServerTime, long Timestamp);
