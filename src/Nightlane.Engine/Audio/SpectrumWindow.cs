namespace Nightlane.Engine.Audio;

/// <summary>The window applied to the samples before a spectrum is taken.</summary>
public enum SpectrumWindow
{
    Rectangular,
    Triangle,
    Hamming,
    Hann,
    Blackman,
    BlackmanHarris,
}
