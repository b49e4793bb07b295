namespace Nightlane.Music.Composition;

/// <summary>
/// A song written as data: everything the synthesizer renders and the chart generator reads.
/// </summary>
/// <param name="Tempo">Beats per minute (4/4 throughout).</param>
/// <param name="Loops">A loop joins its end to its start: the tail of the last bar sounds over the first.</param>
public sealed record Song(string Title, double Tempo, Key Key, Sound Sound, Groove Groove, IReadOnlyList<Section> Sections, bool Loops = false)
{
    public const int StepsPerBar = 16;

    public int Bars => Sections.Sum(s => s.Bars);

    public double SecondsPerStep => 15.0 / Tempo;

    public double SecondsPerBar => 60.0 / Tempo * 4;

    /// <summary>Song time in seconds of a sixteenth step counted from the start.</summary>
    public double StepTime(double step) => step * SecondsPerStep;
}
