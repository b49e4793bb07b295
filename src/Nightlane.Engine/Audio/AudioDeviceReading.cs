namespace Nightlane.Engine.Audio;

/// <summary>
/// One reading of a device's playback point: <see cref="FramesPlayed"/> output frames had been played out at
/// the moment <see cref="Timestamp"/> (in <see cref="System.Diagnostics.Stopwatch"/> ticks). The frame being
/// heard then is that figure less the device's output latency. A timestamp of 0 means no reading yet.
/// </summary>
public readonly record struct AudioDeviceReading(long FramesPlayed, long Timestamp);
