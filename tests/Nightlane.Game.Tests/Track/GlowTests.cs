/*
 * Lights up notes from small charts and reads their material colours back to check the hit glow.
 * Tests take copies that TrackHarness made from its templates, call SetEmission or change the tag,
 * then step the host, because glow strength and the hit response advance only with frames. The
 * expected strengths follow one rule: each frame adds a fixed share of the gap left to 5, a half
 * for short notes and 0.025 for long heads. Colours are read from a renderer's own Material, while
 * the template's SharedMaterial serves as the reference that must not change.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Animation;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

/// <summary>The glow of hit notes and the hit response that rides with the car.</summary>
public sealed class GlowTests
{
    private const string Emission = NoteUpdate.EmissionColorProperty;

    [Fact]
    public void An_unhit_note_is_dark_and_a_hit_one_glows_up_by_half_the_gap_each_frame_on_its_own_material()
    {
        using var level = TrackHarness.Start("12 Note Mid\r\n13 Note Left\r\n");
        var notes = level.Copies(level.Templates.Note);
        var hit = notes[0];
        // The second note is never hit and acts as the control: if both copies shared one
        // material, it would light up along with the first.
        var other = notes[1];
        var renderer = hit.GetComponent<Renderer>()!;
        var update = hit.GetComponent<NoteUpdate>()!;
        var color = level.Templates.Note.GetComponent<Renderer>()!.SharedMaterial!.GetColor(Emission);

        // NoteColor keeps the template's emission colour even though the copy's own emission
        // starts at zero, so the glow can later be worked out as colour times strength.
        Assert.Equal(color, update.NoteColor);
        Assert.False(renderer.Material.IsKeywordEnabled(NoteUpdate.EmissionKeyword));
        Assert.Equal(color * 0f, renderer.Material.GetColor(Emission));

        update.SetEmission();
        hit.Tag = Tags.CollectHit;
        Assert.True(renderer.Material.IsKeywordEnabled(NoteUpdate.EmissionKeyword));
        // Strength starts at 0 and covers half of what is left to 5: 0 + 2.5 = 2.5, 2.5 + 1.25 =
        // 3.75, then 4.375 and 4.6875. These values are exact in binary, so they are compared
        // without a tolerance.
        foreach (var glow in new[] { 2.5f, 3.75f, 4.375f, 4.6875f })
        {
            level.Host.Step();
            Assert.Equal(glow, update.GlowStrength);
            Assert.Equal(color * glow, renderer.Material.GetColor(Emission));
        }
        Assert.Equal(color * 0f, other.GetComponent<Renderer>()!.Material.GetColor(Emission));
        Assert.Equal(color, level.Templates.Note.GetComponent<Renderer>()!.SharedMaterial!.GetColor(Emission));
        Assert.True(level.Templates.Note.GetComponent<Renderer>()!.SharedMaterial!.IsKeywordEnabled(NoteUpdate.EmissionKeyword));
    }

    [Fact]
    public void A_long_note_head_is_left_alone_until_retagged_and_then_closes_25_thousandths_of_the_gap_per_frame()
    {
        using var level = TrackHarness.Start("10-12 Note Right\r\n");
        var head = level.Copies(level.Templates.LongNote).Single();
        var update = head.GetComponent<NoteUpdate>()!;
        var material = head.GetComponent<Renderer>()!.Material;
        var color = update.NoteColor;
        Assert.Equal(color, material.GetColor(Emission));

        // SetEmission alone must not alter a long head; only the new tag below starts its glow.
        update.SetEmission();
        level.Host.Step();
        Assert.Equal(color, material.GetColor(Emission));

        head.Tag = Tags.CollectLongHit;
        // With a share of 0.025 the first frame gives 5 * 0.025 = 0.125, the second adds 4.875 *
        // 0.025 = 0.121875, and the third adds 4.753125 * 0.025, about 0.118828.
        foreach (var glow in new[] { 0.125f, 0.246875f, 0.3657031f })
        {
            level.Host.Step();
            Assert.Equal(glow, update.GlowStrength, 4);
        }
    }

    [Fact]
    public void A_segment_retagged_as_hit_is_held_black()
    {
        using var level = TrackHarness.Start("10-12 Note Right\r\n");
        var segment = level.Copies(level.Templates.LongCollider)[0];
        // The tag alone decides here, as SetEmission is not called on the segment.
        segment.Tag = Tags.CollectHit;
        level.Host.Step(3);
        Assert.Equal(new Color(0, 0, 0, 0), segment.GetComponent<Renderer>()!.Material.GetColor(Emission));
    }

    [Fact]
    public void The_hit_response_appears_above_the_note_in_its_colour_rides_with_the_car_and_then_stays_behind()
    {
        using var level = TrackHarness.Start("12 Spec Left\r\n");
        var note = level.Copies(level.Templates.SpecNote).Single();
        var update = note.GetComponent<NoteUpdate>()!;
        update.SetEmission();
        var response = update.HitResponse!;
        Assert.Equal("Note Response 2(Clone)", response.Name);
        Assert.Equal(note.Transform.Position + new Vector3(0f, 2f, -0.005f), response.Transform.Position);
        Assert.Equal(update.NoteColor, response.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(update.NoteColor, response.GetComponent<SpriteRenderer>()!.Material.Color);
        Assert.Equal(update.NoteColor, response.GetComponent<SpriteRenderer>()!.Material.GetColor(Emission));

        // The response takes X and Z from the car but keeps the height it was created at, so that
        // height is saved before the car is moved.
        var height = response.Transform.Position.Y;
        level.Car.Transform.Position = new Vector3(1.5f, 0.554f, 40f);
        level.Host.Step();
        Assert.True(response.GetComponent<Animator>()!.IsInState(NoteUpdate.HitResponseState));
        Assert.Equal(new Vector3(1.5f, height, 40f), response.Transform.Position);

        // Forty more frames are enough for the animator to leave the response state; from then on,
        // moving the car must no longer move the response.
        level.Host.Step(40);
        Assert.False(response.GetComponent<Animator>()!.IsInState(NoteUpdate.HitResponseState));
        var left = response.Transform.Position;
        level.Car.Transform.Position = new Vector3(0f, 0.554f, 90f);
        level.Host.Step(5);
        Assert.Equal(left, response.Transform.Position);
    }
}
