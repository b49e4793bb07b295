namespace Nightlane.Desktop.Text;

/// <summary>
/// Turns a glyph's coverage picture into a signed distance field with room around it: 128 on the edge,
/// rising inside and falling outside by 128 / <c>spread</c> per pixel, padded by <c>spread</c> pixels on
/// every side. The anti-aliased edge pixels place the edge to a fraction of a pixel; the distances from
/// them are exact Euclidean ones (Felzenszwalb and Huttenlocher's two-pass transform).
/// </summary>
public static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>The field of a <paramref name="width"/> × <paramref name="height"/> coverage picture (0–255), grown by <paramref name="spread"/> on each side.</summary>
    public static byte[] FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, int spread, out int fieldWidth, out int fieldHeight)
    {
        fieldWidth = width + 2 * spread;
        fieldHeight = height + 2 * spread;
        var fw = fieldWidth;
        var fh = fieldHeight;
        var n = fw * fh;
        var cover = new float[n];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            cover[(y + spread) * fw + x + spread] = coverage[y * width + x] / 255f;

        // Seeds: a partly covered pixel has the edge (a − 0.5) pixels from its centre; a covered pixel
        // next to an empty one has it half a pixel away. The transform spreads the distance to the edge.
        var distance = new float[n];
        for (var y = 0; y < fh; y++)
        for (var x = 0; x < fw; x++)
        {
            var i = y * fw + x;
            var a = cover[i];
            distance[i] = a > 0.02f && a < 0.98f ? (a - 0.5f) * (a - 0.5f)
                : HardEdge(cover, fw, fh, x, y, a >= 0.5f) ? 0.25f : Far;
        }
        SquaredDistances(distance, fw, fh);
        var field = new byte[n];
        for (var i = 0; i < n; i++)
        {
            var d = MathF.Sqrt(distance[i]);
            var signed = cover[i] >= 0.5f ? d : -d;
            field[i] = (byte)Math.Clamp((int)MathF.Round(128f + signed * 128f / spread), 0, 255);
        }
        return field;
    }

    /// <summary>Whether a neighbour across a side is on the other side of the edge with no partial pixel between.</summary>
    private static bool HardEdge(float[] cover, int w, int h, int x, int y, bool inside)
    {
        for (var k = 0; k < 4; k++)
        {
            var nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0);
            var ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
            if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
            var other = cover[ny * w + nx];
            if (inside ? other <= 0.02f : other >= 0.98f) return true;
        }
        return false;
    }

    private static void SquaredDistances(float[] grid, int width, int height)
    {
        var size = Math.Max(width, height);
        var f = new float[size];
        var d = new float[size];
        var v = new int[size];
        var z = new float[size + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) f[y] = grid[y * width + x];
            OneDimension(f, d, v, z, height);
            for (var y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) f[x] = grid[y * width + x];
            OneDimension(f, d, v, z, width);
            for (var x = 0; x < width; x++) grid[y * width + x] = d[x];
        }
    }

    /// <summary>Where the parabolas rooted at q and p cross.</summary>
    private static float Meet(float[] f, int q, int p) => (f[q] + q * q - (f[p] + p * p)) / (2f * q - 2f * p);

    /// <summary>The lower envelope of parabolas rooted at each sample: d[q] = min over p of (q − p)² + f[p].</summary>
    private static void OneDimension(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Meet(f, q, v[k]);
            // z[0] lies below any meeting point, so k never goes below 0.
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var r = q - v[k];
            d[q] = r * r + f[v[k]];
        }
    }
}
