using System.Globalization;
using System.Runtime.CompilerServices;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Models;
using Nightlane.Game.Replays;
using Nightlane.Game.Track;

namespace Nightlane.Game.Ghost;

/// <summary>
/// Drives a kept run beside the player's car: at each song time the ghost stands across the road where that
/// run's car stood at the same song time, level with the player's car, its nose turned the way it was moving.
/// The label under the score says how far the player's score is ahead of (or behind) the run's at that point.
/// The ghost only follows: it has no contact volume and no tag any rule reads, and nothing reads it.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>Song seconds ahead the heading looks to see which way the ghost is moving.</summary>
    public const double HeadingLookAhead = 0.12;

    /// <summary>Degrees of turn per unit of sideways movement over the look-ahead, and the most it turns.</summary>
    public const float TurnPerUnit = 9f, MostTurn = 17.5f;

    /// <summary>The run driven.</summary>
    public Replay? run;

    /// <summary>"BEST" or "LAST": which run the label compares with.</summary>
    public string runName = "BEST";

    public NewCarController? car;
    public UIDisplay? display;
    public Label? differenceText;

    /// <summary>The ghost's own glow: it fades as the ghost comes over the player's car, which stays clear to see.</summary>
    public Material? glow;

    /// <summary>The share of its glow the ghost keeps right over the player's car.</summary>
    public const float GlowOverCar = 0.3f;

    private int _at;
    private int _shownDifference = int.MinValue;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        if (run is null || !car.Exists() || Constants.Instance?.song is not { } song) return;
        var frames = run.Frames;
        var now = song.Time;
        var ticks = ReplayFrame.Ticks(now);
        if (frames.Count == 0 || ticks > frames[run.EndFrame].SongTicks)
        {
            // The run ended here: its ghost goes.
            GameObject.SetActive(false);
            return;
        }
        _at = Seek(frames, ticks, _at);
        var x = XAt(frames, _at, now);
        var ahead = XAt(frames, Seek(frames, ReplayFrame.Ticks(now + HeadingLookAhead), _at), now + HeadingLookAhead);
        var turn = Math.Clamp((ahead - x) * TurnPerUnit, -MostTurn, MostTurn);
        var p = car!.Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
        var apart = Math.Clamp(MathF.Abs(x - p.X) / car.laneWidth, 0f, 1f);
        glow?.SetFloat(GlowMaterial.Intensity, GhostModel.Intensity * (GlowOverCar + (1f - GlowOverCar) * apart));
        Transform.Rotation = Rotations.Yaw(car.initialCarRotation + turn);
        ShowDifference(frames[_at].Score);
    }

    /// <summary>The last frame at or before <paramref name="ticks"/>, searched from <paramref name="from"/> (both ways: the song may be moved back).</summary>
    private static int Seek(IReadOnlyList<ReplayFrame> frames, long ticks, int from)
    {
        var i = Math.Clamp(from, 0, frames.Count - 1);
        while (i > 0 && frames[i].SongTicks > ticks) i--;
        while (i + 1 < frames.Count && frames[i + 1].SongTicks <= ticks) i++;
        return i;
    }

    /// <summary>The car's place across the road at song time <paramref name="t"/>, between the frames about it.</summary>
    private static float XAt(IReadOnlyList<ReplayFrame> frames, int i, double t)
    {
        var a = frames[i];
        if (i + 1 >= frames.Count) return a.CarX;
        var b = frames[i + 1];
        var span = b.SongTicks - a.SongTicks;
        if (span <= 0) return b.CarX;
        var share = (float)Math.Clamp((t - a.SongTime) / (b.SongTime - a.SongTime), 0, 1);
        return a.CarX + (b.CarX - a.CarX) * share;
    }

    private void ShowDifference(int ghostScore)
    {
        if (differenceText is null || display is null) return;
        var difference = display.newScore - ghostScore;
        if (difference == _shownDifference) return;
        _shownDifference = difference;
        // Only when the difference changes: the display's frame allocates nothing while the numbers stand still.
        differenceText.Text = string.Create(CultureInfo.InvariantCulture, $"VS {runName} {(difference < 0 ? '-' : '+')}{Math.Abs((long)difference)}");
    }
}
