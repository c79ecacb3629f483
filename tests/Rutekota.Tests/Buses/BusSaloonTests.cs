/*
 * Checks the saloon of four buses twice: first the figures of its plan, then the triangles of the
 * interior built from that plan. Both tests get their bus from BuiltBus.Of and read Model.Saloon.
 * The second turns the interior into triangles once and probes them with short line segments
 * through BuiltBus.Blocked, so a plan with good numbers still fails if the built geometry does not
 * match it.
 */
using System.Numerics;
using Rutekota.Game.content.buses;

namespace Rutekota.Tests.Buses;

[Collection("engine")]
public sealed class BusSaloonTests
{
    public static TheoryData<int, float, int, int, float, float, float, float> Saloons => new()
    {
        // bus, width, seats (least, most), narrowest aisle, podium, driver's eye (low, high)
        { 0, 2.50f, 28, 32, 0.45f, 0.8f, 1.8f, 2.0f },
        { 1, 2.50f, 40, 50, 0.45f, 0f, 2.2f, 2.5f },
        { 2, 2.50f, 40, 56, 0.45f, 0f, 2.2f, 2.5f },
        { 3, 2.20f, 14, 24, 0.45f, 0.95f, 1.7f, 1.95f },
    };

    [Theory]
    [MemberData(nameof(Saloons))]
    public void Each_bus_has_real_steps_seats_aisle_and_driver_height(int number, float width, int fewest, int most,
        float aisle, float podium, float lowEye, float highEye)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        var plan = m.Saloon;
        Assert.Equal(width, m.Width, 0.005f);
        Assert.InRange(plan.Seats.Count, fewest, most);
        Assert.True(plan.AisleWidth >= aisle, $"the aisle is {plan.AisleWidth:0.00} m");
        Assert.Equal(podium, plan.Podium, 0.01f);
        Assert.InRange(m.DriverSeat.Position.Y, lowEye, highEye);

        for (int door = 0; door < 2; door++)
        {
            var steps = plan.Stairs[door];
            // Heights in a stair run upwards: the first is the step up from the ground, the last
            // must be the deck itself.
            Assert.InRange(steps[0], 0.35f, 0.38f);
            Assert.Equal(plan.Deck, steps[^1], 0.001f);
            for (int i = 1; i < steps.Length; i++)
            {
                float riser = steps[i] - steps[i - 1];
                Assert.InRange(riser, 0.05f, SaloonPlan.MaxRiser + 0.001f);
                // Compared with the first riser, so a flight may not mix high and low steps by
                // more than 5 mm.
                Assert.Equal(steps[1] - steps[0], riser, 0.005f);
            }
        }
        Assert.Contains(plan.Stairs[0], h => MathF.Abs(h - plan.Landing) < 0.001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_built_saloon_has_a_tread_under_every_step_a_clear_aisle_and_a_cushion_under_every_seat(int number)
    {
        var bus = BuiltBus.Of(number);
        var plan = bus.Model.Saloon;
        var inside = BuiltBus.Triangles(bus.Renderer("interior").Transform).ToArray();
        var up = new Vector3(0, 1, 0);

        foreach (var path in plan.DoorPaths)
        {
            // Every point of the way in past the door point has something to stand on and headroom.
            foreach (var p in path[1..])
            {
                Assert.True(BuiltBus.Blocked(p + up * 0.03f, p - up * 0.03f, inside), $"nothing to stand on at {p}");
                // Starts 5 cm up, above the tread that the line before has just found, so that the
                // tread does not count as an obstacle.
                Assert.False(BuiltBus.Blocked(p + up * 0.05f, p + up * 1.5f, inside), $"no headroom at {p}");
            }
        }

        // Along the aisle, at the knee and at the shoulder, from the deck's front to the back row.
        float front = plan.DeckStart - 0.1f, back = plan.Seats.Min(s => s.Hip.Z) + 0.45f;
        // The outer two lines run 2 cm inside the aisle's edges, clear of anything standing
        // exactly on them.
        foreach (float x in (ReadOnlySpan<float>)[plan.AisleLeft + 0.02f, plan.AisleX, plan.AisleRight - 0.02f])
        {
            foreach (float y in (ReadOnlySpan<float>)[0.3f, 1.2f])
            {
                Assert.False(BuiltBus.Blocked(new Vector3(x, plan.Deck + y, front), new Vector3(x, plan.Deck + y, back),
                    inside), $"the aisle is blocked at x {x:0.00}, {y} m up");
            }
        }

        foreach (var seat in plan.Seats)
        {
            Assert.True(BuiltBus.Blocked(seat.Hip + up * 0.3f, seat.Hip - up * 0.1f, inside), $"no seat at {seat.Hip}");
        }
    }
}
