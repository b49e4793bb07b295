/*
 * Drives a car along z through still volumes in a headless world and checks the contact events
 * both sides receive. Road registers a scene holding one moving car and the given things, loads
 * it, and hands back the host, which the caller must dispose. Each test then steps frames and
 * compares the lines that the probes wrote, in order.
 */
using System.Numerics;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Physics;

namespace Nightlane.Engine.Tests.Core;

public sealed class ContactTests
{
    private sealed class Driver : Behaviour
    {
        public float Speed;
        public override void OnFrame() => Transform.Position += new Vector3(0, 0, Speed * World.Time.DeltaTime);
    }

    private static (HeadlessHost Host, Probe Car, Driver Driver) Road(float speed, params (string Name, float Z, float Depth)[] things)
    {
        var host = new HeadlessHost();
        Probe? car = null;
        Driver? driver = null;
        host.World.Scenes.Register("S", s =>
        {
            var c = s.Create("Car");
            c.Add(new ContactVolume { Size = new Vector3(1.5f, 1, 3), IsMover = true });
            car = c.Add(new Probe());
            driver = c.Add(new Driver { Speed = speed });
            foreach (var (name, z, depth) in things)
            {
                var o = s.Create(name);
                o.Transform.Position = new Vector3(0, 0, z);
                o.Add(new ContactVolume { Size = new Vector3(1, 1, depth) });
                o.Add(new Probe());
            }
        });
        // The builder has to run inside this call: the tuple below copies car and driver, which
        // are null until then.
        host.LoadScene("S");
        return (host, car!, driver!);
    }

    [Fact]
    public void An_overlap_gives_one_enter_and_one_leave_on_both_sides()
    {
        var (host, car, _) = Road(20, ("Note", 10, 1));
        using var _host = host;
        host.Step(120);
        Assert.Equal(new[] { "enter Note", "leave Note" }, car.Contacts);
        Assert.Equal(new[] { "enter Car", "leave Car" }, host.Find("Note")!.GetComponent<Probe>()!.Contacts);
    }

    [Fact]
    public void Volumes_stacked_in_one_place_are_each_entered_and_left_once_in_scene_order()
    {
        // The car reaches 1.5 ahead and each thing 0.5, so A, B and C touch while the car is
        // between z 8 and 12 and D between 10 and 14. That is why D is entered before A is left.
        var (host, car, _) = Road(20, ("A", 10, 1), ("B", 10, 1), ("C", 10, 1), ("D", 12, 1));
        using var _host = host;
        host.Step(120);
        Assert.Equal(new[] { "enter A", "enter B", "enter C", "enter D", "leave A", "leave B", "leave C", "leave D" }, car.Contacts);
    }

    [Fact]
    public void A_fast_car_on_a_slow_frame_does_not_pass_through_a_thin_note()
    {
        // At 50 units a second a 0.25 s frame moves the car 12.5, from 0 straight past the span
        // 8.475 to 11.525 where the two overlap. Comparing only the end positions would miss the
        // contact.
        var (host, car, _) = Road(50, ("Segment", 10, 0.05f));
        using var _host = host;
        host.Step(12, 0.25);
        Assert.Equal(new[] { "enter Segment", "leave Segment" }, car.Contacts);
    }

    [Fact]
    public void Removing_or_switching_off_either_side_ends_the_contact_without_a_late_event()
    {
        var (host, car, driver) = Road(0, ("Coin", 0, 1), ("Oil", 0.5f, 1));
        using var _host = host;
        host.Step(3);
        Assert.Equal(new[] { "enter Coin", "enter Oil" }, car.Contacts);

        var coin = host.Find("Coin")!;
        host.World.Destroy(coin);
        host.Find("Oil")!.SetActive(false);
        host.Step(5);
        // The list is unchanged: neither destroying the coin nor switching off the oil sends the
        // car a leave.
        Assert.Equal(new[] { "enter Coin", "enter Oil" }, car.Contacts);
        Assert.Equal(new[] { "enter Car" }, coin.GetComponent<Probe>()!.Contacts);
        driver.Speed = 0;
    }
}
