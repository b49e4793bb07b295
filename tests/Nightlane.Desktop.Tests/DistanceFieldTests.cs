using Nightlane.Desktop.Text;

namespace Nightlane.Desktop.Tests;

public sealed class DistanceFieldTests
{
    [Fact]
    public void A_square_reads_128_on_its_edge_and_falls_by_one_step_per_pixel_outside()
    {
        // A 10 × 10 square whose left half-column is half covered: its left edge is at x = 0.5.
        const int spread = 4;
        var coverage = new byte[12 * 10];
        for (var y = 0; y < 10; y++)
        for (var x = 1; x < 11; x++)
            coverage[y * 12 + x] = (byte)(x == 1 ? 128 : 255);

        var field = DistanceField.FromCoverage(coverage, 12, 10, spread, out var w, out var h);

        Assert.Equal(12 + 2 * spread, w);
        Assert.Equal(10 + 2 * spread, h);
        int At(int x, int y) => field[(y + spread) * w + x + spread];
        const int step = 128 / spread;
        Assert.InRange(At(1, 5), 126, 130);                   // the half-covered column is the edge
        Assert.InRange(At(0, 5), 128 - step - 2, 128 - step + 2); // one pixel out
        Assert.InRange(At(6, 5), 255 - 1, 255);               // deep inside: as far in as the field reaches
        Assert.Equal(0, field[0]);                           // the padded corner: beyond reach
        Assert.True(At(-2, 5) < At(-1, 5) && At(-1, 5) < At(0, 5), "the field must fall steadily outwards");
    }

    [Fact]
    public void A_hard_edge_without_grey_pixels_lies_half_way_between_the_pixels()
    {
        var coverage = new byte[8 * 8];
        for (var y = 0; y < 8; y++)
        for (var x = 4; x < 8; x++)
            coverage[y * 8 + x] = 255;

        var field = DistanceField.FromCoverage(coverage, 8, 8, 4, out var w, out _);

        var outside = field[(4 + 4) * w + 3 + 4];
        var inside = field[(4 + 4) * w + 4 + 4];
        Assert.Equal(128 - 16, outside);
        Assert.Equal(128 + 16, inside);
    }
}
