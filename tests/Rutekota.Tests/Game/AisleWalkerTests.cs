using System.Numerics;
using Rutekota.Game.content.buses;
using Rutekota.Game.passengers;
using Rutekota.Platform.Core;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>People inside the bus: up the steps, along the aisle, into a seat, and the same way out.</summary>
[Collection("engine")]
public sealed class AisleWalkerTests
{
    private static (TestHost Host, AisleWalkers Walkers, SaloonPlan Plan) Bus(int number)
    {
        var host = new TestHost();
        AisleWalkers? walkers = null;
        host.Scene("player", s =>
        {
            var root = BusBuilder.Build(s, number);
            walkers = root.AddComponent(new AisleWalkers { plan = root.GetComponent<BusModel>()!.Saloon });
        });
        host.Start("player");
        host.Step();
        return (host, walkers!, walkers!.plan);
    }

    private static Transform Walker(AisleWalkers w) =>
        w.Transform.Find("aisle walker 0")!;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void Someone_boarding_climbs_every_step_walks_the_aisle_and_sits_then_leaves_the_same_way(int number,
        int door)
    {
        var (host, walkers, plan) = Bus(number);
        walkers.Board(door);
        Assert.Equal(1, walkers.Walking);
        var walker = Walker(walkers);
        var heights = new List<float>();
        var onDeck = new List<Vector3>();
        host.RunUntil(() =>
        {
            var p = walker.LocalPosition;
            heights.Add(p.Y);
            if (MathF.Abs(p.Y - plan.Deck) < 1e-3f) onDeck.Add(p);
            return walkers.Walking == 0;
        }, 60 * 30, "the passenger to sit down");
        Assert.Equal(1, walkers.Seated);
        // It passed the height of every step on its way up, and never rose above the deck or a podium.
        foreach (float h in plan.Stairs[door]) Assert.Contains(heights, y => MathF.Abs(y - h) < 0.02f);
        Assert.True(heights.Max() <= MathF.Max(plan.Deck, plan.Podium) + 1e-3f, "above the floor");
        // On the deck it kept to the aisle, but for the last step across to the seat.
        float seatSide = 1f;
        Assert.All(onDeck, p => Assert.True(p.X >= plan.AisleLeft - seatSide && p.X <= plan.AisleRight + seatSide,
            $"off the aisle at {p}"));
        Assert.True(onDeck.Count(p => p.X >= plan.AisleLeft && p.X <= plan.AisleRight) > onDeck.Count / 2,
            "it walked the aisle");

        walkers.Alight(door);
        Assert.Equal(0, walkers.Seated);
        host.RunUntil(() => walkers.Walking == 0, 60 * 30, "the passenger to walk out");
        Assert.Equal(plan.DoorPaths[door][0], walker.LocalPosition);
    }

    [Fact]
    public void A_crowd_beyond_the_walkers_sits_at_once_and_no_seat_is_taken_twice()
    {
        var (host, walkers, plan) = Bus(3);
        for (int i = 0; i < walkers.walkers + 4; i++) walkers.Board(i % 2);
        Assert.Equal(walkers.walkers, walkers.Walking);
        Assert.Equal(4, walkers.Seated);
        host.RunUntil(() => walkers.Walking == 0, 60 * 40, "everyone to sit");
        Assert.Equal(walkers.walkers + 4, walkers.Seated);

        // A full bus takes no one more, and letting off more than sit there is harmless.
        for (int i = 0; i < plan.Seats.Count; i++) walkers.Board(0);
        host.RunUntil(() => walkers.Walking == 0, 60 * 60, "everyone to sit");
        Assert.Equal(plan.Seats.Count, walkers.Seated);
        for (int i = 0; i < plan.Seats.Count + 3; i++) walkers.Alight(1);
        Assert.Equal(0, walkers.Seated);
        int walking = walkers.Walking;
        walkers.Board(7);
        Assert.Equal((0, walking), (walkers.Seated, walkers.Walking));
    }
}
