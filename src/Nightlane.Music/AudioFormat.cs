namespace Nightlane.Music;

/// <summary>The one format every sound of the game is made in: 48 kHz, interleaved stereo floats.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
}
