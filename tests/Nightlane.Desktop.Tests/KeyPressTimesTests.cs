using Nightlane.Desktop.Hosting;

namespace Nightlane.Desktop.Tests;

public sealed class KeyPressTimesTests
{
    private static RawInputEvent Press(int code, long at) => new(RawInputKind.KeyDown, code, 0, at);

    [Fact]
    public void Each_key_takes_the_moment_of_its_own_press_once_its_code_is_known()
    {
        const int space = 32, a = 65;
        var times = new KeyPressTimes();
        times.Add([Press(65, 1000)]);
        Assert.Equal(1000, times.Claim(space, fallback: 9));
        times.EndFrame();

        // Two keys in one frame, the server's order not the library's: each finds its own code.
        times.Add([Press(38, 2000), Press(65, 2100)]);
        Assert.Equal(2100, times.Claim(space, 9));
        Assert.Equal(2000, times.Claim(a, 9));
        times.EndFrame();

        // A press the server has not told of keeps the poll's moment.
        Assert.Equal(9, times.Claim(space, 9));
        times.EndFrame();
    }

    [Fact]
    public void A_press_no_key_claims_is_dropped_after_the_frame_after_it()
    {
        var times = new KeyPressTimes();
        times.Add([Press(50, 1000)]);
        times.EndFrame();
        // The library saw it a frame late (it came just after the poll): still its moment.
        Assert.Equal(1000, times.Claim(7, 9));
        times.Add([Press(51, 2000)]);
        times.EndFrame();
        times.EndFrame();
        Assert.Equal(9, times.Claim(8, 9));
    }
}
