namespace Nightlane.Game.Track;

/// <summary>
/// One object of a chart as the level creates it.
/// </summary>
/// <param name="Time">Chart time in seconds: the object reaches the car at song position Time + offset.</param>
/// <param name="Lane">0 left, 1 middle, 2 right.</param>
/// <param name="Length">Seconds a long note lasts; 0 for everything else.</param>
/// <param name="CarType">1 … 5 for a traffic car (slowest to fastest), 0 otherwise.</param>
public readonly record struct ChartEntry(double Time, ChartObject Object, int Lane, double Length = 0, int CarType = 0)
{
    public double End => Time + Length;
}
