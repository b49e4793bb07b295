using Nightlane.Engine.Physics;
using Nightlane.Game.Track;

namespace Nightlane.Game.Car;

/// <summary>
/// The rules by which the car meets the road: notes hit in time light up and raise the streak, late ones
/// are punished by the sweep, obstacles and oil cost health or steering, pick-ups give health and coins,
/// and the finish ends the run. A note is re-tagged once dealt with, so no rule handles it twice.
/// </summary>
public sealed partial class NewCarController
{
    /// <summary>How far behind the car's position a note's near end may be when the contact begins and still count.</summary>
    public const float NoteMargin = TrackGeometry.NoteMargin;

    /// <summary>The same for special notes, which must be met more squarely.</summary>
    public const float SpecialNoteMargin = TrackGeometry.SpecialNoteMargin;

    /// <summary>A note the car is this far past without having hit it is missed.</summary>
    public const float MissDistance = 10f;

    public const float NoteBrightness = 3.5f;
    public const float RestingBrightness = 1.5f;
    public const int NotePoints = 50;
    public const int TurboNotePoints = 80;
    public const float SpecialNoteComboShare = 0.1f;
    public const int MaxHealth = 100;

    /// <summary>Effect bursts of notes spray upwards: their +z turned to the sky.</summary>
    private static readonly Quaternion Pitched = Rotations.FromEuler(-90f, 0f, 0f);

    public override void OnContactEnter(ContactVolume other)
    {
        var obj = other.GameObject;
        switch (obj.Tag)
        {
            case Tags.Collect:
                if (InTime(other, NoteMargin))
                {
                    HitNote(obj, notesHit, Tags.CollectHit);
                }
                palmTreeBrightness = NoteBrightness;
                break;

            case Tags.CollectLong:
                hitOnTime = InTime(other, NoteMargin);
                if (hitOnTime) HitNote(obj, notesHit, Tags.CollectLongHit);
                palmTreeBrightness = NoteBrightness;
                break;

            case Tags.CollectLongCollider:
                if (hitOnTime) obj.Tag = Tags.CollectHit;
                palmTreeBrightness = NoteBrightness;
                break;

            case Tags.SpecialCollect:
                if (InTime(other, SpecialNoteMargin))
                {
                    HitNote(obj, specialNoteEffect, Tags.SpecialCollectHit, special: true);
                    Display?.UpdateComboMeter(SpecialNoteComboShare);
                }
                palmTreeBrightness = NoteBrightness;
                break;

            case Tags.SpecialCollectLong:
                hitOnTime = InTime(other, SpecialNoteMargin);
                if (hitOnTime)
                {
                    HitNote(obj, specialNoteEffect, Tags.CollectLongHit, special: true);
                    Display?.UpdateComboMeter(SpecialNoteComboShare);
                }
                palmTreeBrightness = NoteBrightness;
                break;

            case Tags.Oil when !isHitOil:
                Burst(oilEffect, obj, pitched: true);
                oilTime = World.Time.GameTime;
                isHitOil = true;
                if (barrelSFX.Exists()) barrelSFX!.Play();
                break;

            case Tags.Obstacle when !isHit:
                if (obj.Name == Names.NpcCar)
                {
                    Burst(electricSparkEffect, obj, pitched: false);
                }
                else
                {
                    Burst(smokeEffect, obj, pitched: false);
                    if (obj.Name == Names.TrafficCone && coneSFX.Exists()) coneSFX!.Play();
                }
                hitTime = World.Time.GameTime;
                isHit = true;
                ChangeHealth(-obstacleDamage);
                Display?.UpdateStreak(false);
                ObstacleStruck?.Invoke(obj);
                break;

            case Tags.HealthUp:
                World.Destroy(obj);
                ChangeHealth(healthPowerupAmount);
                break;

            case Tags.Coin:
                coins++;
                World.Destroy(obj);
                break;

            case Tags.Finish when !winScreenDisplayed:
                ReportWin();
                break;
        }
    }

    public override void OnContactLeave(ContactVolume other)
    {
        var tag = other.GameObject.Tag;
        // "CollectHit" and "SpecialCollectHit" score; a long-note head ("CollectLongHit") does not.
        if (tag.Contains(Tags.CollectHit, StringComparison.Ordinal))
        {
            if (GivesPoints(other.GameObject))
            {
                var points = Constants.Instance is { comboModeActivated: true } ? TurboNotePoints : NotePoints;
                if (Display is { } display) display.newScore += points;
                NoteScored?.Invoke(other.GameObject, points);
            }
            palmTreeBrightness = RestingBrightness;
        }
        if (tag is Tags.Collect or Tags.SpecialCollect) palmTreeBrightness = RestingBrightness;
    }

    /// <summary>A note gives its points the first time the car leaves it, however often the contact flickers.</summary>
    private static bool GivesPoints(GameObject note) => note.GetComponent<NoteUpdate>() is not { } update || update.TakePoints();

    /// <summary>The missed-note sweep: every watched note the car is well past without having hit it.</summary>
    public void CheckStreak()
    {
        var z = Transform.Position.Z;
        for (var i = 0; i < gameObjs.Count; i++)
        {
            var note = gameObjs[i];
            if (!note.Exists()) continue;
            var tag = note.Tag;
            if (z <= note.Transform.Position.Z + MissDistance) continue;
            if (tag is not (Tags.Collect or Tags.SpecialCollect or Tags.CollectLong)) continue;
            Display?.UpdateStreak(false);
            ChangeHealth(-missedNoteDamage);
            note.Tag = tag == Tags.CollectLong ? Tags.CollectLongHit : Tags.CollectHit;
            NoteJudged?.Invoke(note, NoteJudgement.Missed);
        }
    }

    /// <summary>Whether the note's near end is less than <paramref name="margin"/> behind the car.</summary>
    private bool InTime(ContactVolume note, float margin) => note.WorldBounds.Min.Z > Transform.Position.Z - margin;

    private void HitNote(GameObject note, GameObject? effect, string hitTag, bool special = false)
    {
        Burst(effect, note, pitched: true);
        note.GetComponent<NoteUpdate>()?.SetEmission();
        Display?.UpdateStreak(true);
        note.Tag = hitTag;
        notesCollided += hitNoteAmount;
        NoteJudged?.Invoke(note, special ? NoteJudgement.SpecialHit : NoteJudgement.Hit);
    }

    private void ChangeHealth(int amount)
    {
        health = Math.Clamp(health + amount, 0, MaxHealth);
        Display?.UpdateHealth(health);
    }

    /// <summary>A copy of the effect at the contacted object; it removes itself when its time is up.</summary>
    private void Burst(GameObject? effect, GameObject at, bool pitched)
    {
        if (effect is null) return;
        var copy = World.Instantiate(effect, at.Transform.Position, Quaternion.Identity);
        if (pitched) copy.Transform.Rotation = Pitched;
    }
}
