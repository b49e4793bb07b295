/*
 * Evaluates the chosen window's formula at each sample index and returns the weights in a new
 * array.
 */
namespace Nightlane.Engine.Audio;

/// <summary>Coefficients of the spectrum windows, symmetric over the whole block.</summary>
internal static class WindowFunctions
{
    public static float[] Create(SpectrumWindow window, int length)
    {
        var coefficients = new float[length];
        // Held at 1 so that a length of 1 gives x = 0 instead of dividing zero by zero.
        double span = Math.Max(1, length - 1);
        for (int n = 0; n < length; n++)
        {
            double x = 2 * Math.PI * n / span;
            // Triangle divides by length, not span, so its ends stay above zero: length 4 gives
            // 0.25, 0.75, 0.75, 0.25.
            coefficients[n] = (float)(window switch
            {
                SpectrumWindow.Rectangular => 1.0,
                SpectrumWindow.Triangle => 1 - Math.Abs((2.0 * n - (length - 1)) / length),
                SpectrumWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                SpectrumWindow.Hann => 0.5 - 0.5 * Math.Cos(x),
                SpectrumWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                SpectrumWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
                _ => throw new ArgumentOutOfRangeException(nameof(window), window, null),
            });
        }
        return coefficients;
    }
}
