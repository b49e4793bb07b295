namespace Nightlane.Music.Composition;

/// <summary>A key: its tonic and whether it is major or (natural) minor.</summary>
public sealed record Key(string Tonic, bool Minor)
{
    private static readonly int[] MajorSteps = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorSteps = [0, 2, 3, 5, 7, 8, 10];

    public int TonicPitchClass
    {
        get
        {
            int position = 0;
            return PitchName.ReadPitchClass(Tonic, ref position);
        }
    }

    /// <summary>Whether a MIDI note belongs to the key's scale.</summary>
    public bool Contains(int midi)
    {
        int degree = ((midi - TonicPitchClass) % 12 + 12) % 12;
        return Array.IndexOf(Minor ? MinorSteps : MajorSteps, degree) >= 0;
    }

    public override string ToString() => $"{Tonic} {(Minor ? "minor" : "major")}";
}
