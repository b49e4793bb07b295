namespace Nightlane.Game.Tests.Car;

/// <summary>
/// A level's every-frame work, once warmed up, allocates nothing: the run settings' spectrum, the sky, the
/// buildings and camera, the car and its palm-tree lights, the display, the note and traffic motion, the
/// road and tree recycling, the screen layers and the image effects. (A hit's burst, its score text and the
/// removal of passed objects are events, not every-frame work, and do allocate.)
/// </summary>
public sealed class FrameAllocationTests
{
    /// <summary>Every kind of charted object on its way towards the car, reaching it only after the frames measured.</summary>
    private static readonly string Approaching = ChartText.Of(
        "12 Note Left", "12.5 Note Mid", "13 Note Right", "13.5 Spec Mid", "14-15.5 Note Left", "14.5-15 Spec Right",
        "16 Cone Mid", "16.5 Oil Left", "17 Car 2 Right", "17.5 Coin Mid", "18 Health Left", "30 Win Mid");

    [Fact]
    public void A_level_frame_allocates_nothing_after_warm_up()
    {
        using var run = new CarRun(Approaching);
        // Past the first scenery sweep and the render limit's first pass, which fill their lists once.
        run.Step(240);

        // A collection made for another thread while the frames run would count the unused rest of this thread's
        // allocation buffer (a few kilobytes) as allocated; one made here first leaves the buffer empty, so every
        // byte counted from here on is one the frames allocated.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(360);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(run.SongTime < 11, "the frames measured end before the first note reaches the car");
        Assert.Equal(0, allocated);
    }
}
