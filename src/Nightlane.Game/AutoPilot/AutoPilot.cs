using System.Runtime.CompilerServices;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.HowToPlay;
using Nightlane.Game.Track;

namespace Nightlane.Game.AutoPilot;

/// <summary>
/// Drives the car as a perfect player would, for demonstrations and for checking that a chart can be
/// played: it steers only with <see cref="NewCarController.MoveLeft"/> and <see cref="NewCarController.MoveRight"/>
/// (and not while the oil lock refuses a player's input), heads for the lane of the next note it can
/// still hit in time as soon as the previous one is dealt with, stays in a long note's lane while its
/// segments count, dodges cones, oil and traffic when the next note leaves room for it, picks up coins
/// and health when there is time, and starts turbo as soon as it is ready.
/// </summary>
public sealed class AutoPilot : Behaviour
{
    /// <summary>How long the car takes, at most, to move far enough across to meet the lane it turned to.</summary>
    public const float SwitchSeconds = 0.12f;

    /// <summary>How far ahead, in seconds of driving, hazards are looked at.</summary>
    public const float HazardSeconds = 0.6f;

    /// <summary>Lanes to try in place of a blocked one, nearest first.</summary>
    private static readonly int[] NeighbourOffsets = { -1, 1, -2, 2 };

    private NewCarController? _car;
    private ContactVolume? _carVolume;
    private readonly (float Near, float Far)[] _hazards = new (float, float)[3];

    public override void OnStart()
    {
        _car = GameObject.GetComponent<NewCarController>();
        _carVolume = GameObject.GetComponent<ContactVolume>();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        if (_car is null || _carVolume is null || World.ActiveScene is not { } scene) return;
        PressPlayOnTheTutorial();
        StartTurboWhenReady();
        if (_car.isHitOil) return;

        var lane = ChooseLane(scene.ContactVolumes);
        if (lane < _car.currentLane) _car.MoveLeft();
        else if (lane > _car.currentLane) _car.MoveRight();
    }

    /// <summary>
    /// The first-run tutorial is dismissed the way a player does it: paging on while the next button can be
    /// pressed, then with the last slide's Play button, one press a frame.
    /// </summary>
    private void PressPlayOnTheTutorial()
    {
        if (World.Find(LevelTutorialLayer.NextButtonName)?.GetComponent<Button>() is { } next && World.CanClick(next)) next.Click();
        else if (World.Find(LevelTutorialLayer.PlayButtonName)?.GetComponent<Button>() is { } play && World.CanClick(play)) play.Click();
    }

    private void StartTurboWhenReady()
    {
        var display = _car!.UICanvas.Exists() ? _car.UICanvas!.GetComponent<UIDisplay>() : null;
        if (display is null || Constants.Instance is not { comboModeActivated: false }) return;
        if (display.currentPercent >= UIDisplay.activationThreshold) display.ActivateCombometer();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ChooseLane(IReadOnlyList<ContactVolume> volumes)
    {
        var car = _car!;
        var self = _carVolume!.WorldBounds;
        var carZ = car.Transform.Position.Z;
        var speed = MathF.Max(car.speed, 1f);
        var switchDistance = speed * SwitchSeconds + self.Size.Z;
        var hazardHorizon = self.Max.Z + speed * HazardSeconds + switchDistance;

        float noteZ = float.MaxValue, pickupZ = float.MaxValue;
        int noteLane = -1, pickupLane = -1;
        for (var i = 0; i < _hazards.Length; i++) _hazards[i] = (float.MaxValue, float.MinValue);

        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (v == _carVolume || !v.IsLive) continue;
            var b = v.WorldBounds;
            if (b.Max.Z <= self.Min.Z) continue;
            // Beyond the nearest note, the nearest pick-up and the hazard horizon, an object changes nothing.
            if (b.Min.Z >= noteZ && b.Min.Z >= pickupZ && b.Min.Z >= hazardHorizon) continue;
            var obj = v.GameObject;
            var lane = (int)TrackGeometry.LaneAt(obj.Transform.Position.X, car.laneWidth);
            if (Margin(obj.Tag, car.hitOnTime) is { } margin)
            {
                if (b.Min.Z > carZ - margin && b.Min.Z < noteZ)
                {
                    noteZ = b.Min.Z;
                    noteLane = lane;
                }
            }
            else if (obj.Tag is Tags.Obstacle or Tags.Oil)
            {
                if (b.Min.Z < hazardHorizon)
                    _hazards[lane] = (MathF.Min(_hazards[lane].Near, b.Min.Z), MathF.Max(_hazards[lane].Far, b.Max.Z));
            }
            else if (IsPickup(obj.Tag, car) && b.Min.Z < pickupZ)
            {
                pickupZ = b.Min.Z;
                pickupLane = lane;
            }
        }

        // A pick-up before the next note is taken when it is in the car's lane anyway, or when the note
        // leaves time to go for it and come back.
        if (pickupLane >= 0 && pickupZ < noteZ && !Blocked(pickupLane, pickupZ) &&
            (pickupLane == car.currentLane || pickupZ + switchDistance * 2 < noteZ))
            return Towards(pickupLane, pickupZ, switchDistance);
        if (noteLane >= 0) return Towards(noteLane, noteZ, switchDistance);
        return SafeLane(car.currentLane);
    }

    /// <summary>
    /// Heads for the goal's lane, unless a hazard stands in that lane before the goal and there is room to
    /// wait beside it: then the car keeps out of its way until it has passed.
    /// </summary>
    private int Towards(int goalLane, float goalZ, float switchDistance)
    {
        var current = _car!.currentLane;
        var (near, far) = _hazards[goalLane];
        if (near < goalZ && far + switchDistance < goalZ) return SafeLane(current);
        // Crossing the middle lane beside a hazard can wait while the goal is still far off.
        var step = current + Math.Sign(goalLane - current);
        if (step != goalLane && Beside(step) && _hazards[step].Far + switchDistance < goalZ) return current;
        return goalLane;
    }

    /// <summary>The given lane if nothing is coming in it, else the nearest lane that is clear (or clears first).</summary>
    private int SafeLane(int preferred)
    {
        if (_hazards[preferred].Near == float.MaxValue) return preferred;
        var best = preferred;
        var bestNear = _hazards[preferred].Near;
        foreach (var offset in NeighbourOffsets)
        {
            var lane = preferred + offset;
            if (lane is < 0 or > 2) continue;
            if (_hazards[lane].Near > bestNear)
            {
                best = lane;
                bestNear = _hazards[lane].Near;
            }
        }
        return best;
    }

    private bool Blocked(int lane, float z) => _hazards[lane].Near < z;

    /// <summary>Whether a hazard is alongside the car now, so turning into its lane would meet it.</summary>
    private bool Beside(int lane)
    {
        var self = _carVolume!.WorldBounds;
        var (near, far) = _hazards[lane];
        return near < self.Max.Z + 2f && far > self.Min.Z - 1f;
    }

    /// <summary>How far behind the car a note's near end may be to still count, or null for what is not a note to hit.</summary>
    private static float? Margin(string tag, bool segmentsCount) => tag switch
    {
        Tags.Collect or Tags.CollectLong => TrackGeometry.NoteMargin,
        Tags.SpecialCollect or Tags.SpecialCollectLong => TrackGeometry.SpecialNoteMargin,
        Tags.CollectLongCollider when segmentsCount => 0f,
        _ => null,
    };

    private static bool IsPickup(string tag, NewCarController car) =>
        tag == Tags.Coin || (tag == Tags.HealthUp && car.health < NewCarController.MaxHealth);
}
