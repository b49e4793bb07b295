namespace Nightlane.Music.Instruments;

/// <summary>A voice that renders one note at a time, independently of every other note.</summary>
public interface IInstrument
{
    /// <summary>Samples from the note's start until it has died away (gate plus release).</summary>
    int Length(in NoteEvent note);

    /// <summary>Adds the note into the two buffers, which start at the note's first sample and hold <see cref="Length"/> samples.</summary>
    void Render(in NoteEvent note, Span<float> left, Span<float> right);
}
