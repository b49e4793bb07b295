using System.Globalization;
using Raylib_cs;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Measures how much the picture changes from frame to frame: after each frame is drawn, the luminance of a
/// grid of its pixels (every fourth one each way, 0 to 255) is compared with the last frame's. Reports the mean
/// change per pixel and the mean change of the whole picture's average brightness (its flashes).
/// </summary>
public sealed unsafe class CalmMeter
{
    private const int Step = 4;

    private float[] _last = Array.Empty<float>();
    private double _pixelChange;
    private double _flashChange;
    private double _lastMean = double.NaN;
    private int _frames;

    public int Frames => _frames;

    public double MeanPixelChange => _frames == 0 ? 0 : _pixelChange / _frames;

    public double MeanFlashChange => _frames == 0 ? 0 : _flashChange / _frames;

    /// <summary>Samples what has been drawn into the back buffer so far.</summary>
    public void Sample()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) return;
            var pixels = (byte*)image.Data;
            int w = image.Width, h = image.Height;
            var count = ((w + Step - 1) / Step) * ((h + Step - 1) / Step);
            var now = new float[count];
            var i = 0;
            double sum = 0;
            for (var y = 0; y < h; y += Step)
            for (var x = 0; x < w; x += Step)
            {
                var p = pixels + (y * w + x) * 4;
                var luma = 0.2126f * p[0] + 0.7152f * p[1] + 0.0722f * p[2];
                now[i++] = luma;
                sum += luma;
            }
            var mean = sum / count;
            if (_last.Length == count)
            {
                double change = 0;
                for (var k = 0; k < count; k++) change += Math.Abs(now[k] - _last[k]);
                _pixelChange += change / count;
                _flashChange += Math.Abs(mean - _lastMean);
                _frames++;
            }
            _last = now;
            _lastMean = mean;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"calm: {_frames} frame changes, mean luminance change per pixel {MeanPixelChange:F2} of 255, mean change of the picture's brightness {MeanFlashChange:F3} of 255");
}
