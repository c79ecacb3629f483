using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.World;

/// <summary>The ways a job's bus takes through the terminal compounds, against what is built there.</summary>
[Collection("engine")]
public class TerminalWaysTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    /// <summary>Metres of a route's line at each end that run in and out of the compounds.</summary>
    private const float Legs = 75f;

    [Fact]
    public void NothingSolidStandsInTheBussWayOutOfABayOrIntoOne()
    {
        var physics = world.Engine.Physics;
        int sampled = 0;
        for (int job = 0; job < CareerRoutes.Jobs; job++)
        {
            var plan = RoutePlan.For(job, world.Map);
            var line = plan.Line;
            var cumulative = Polyline.Lengths(line);
            float length = cumulative[^1];
            for (float along = 0; along < length; along += 0.5f)
            {
                bool leaving = along < Legs, arriving = !plan.To.Village && along > length - Legs;
                if (!leaving && !arriving) continue;
                var (p, d) = Polyline.At(line, cumulative, along);
                // The bus's width either side of the line, with a little for its swing in the turns.
                foreach (float side in (ReadOnlySpan<float>)[-1.5f, 0f, 1.5f])
                {
                    var at = p + Polyline.Left(d) * side;
                    Assert.True(physics.Raycast(at + new Vector3(0, 6f, 0), -Vector3.UnitY, 20f, out var hit),
                        $"job {job}: no ground at {at}");
                    float ground = Ground.HeightAt(at.X, at.Z);
                    Assert.True(hit.Point.Y < ground + 0.05f, $"job {job}, {along:0} m along " +
                        $"({(leaving ? "leaving" : "arriving")}): {hit.Collider.GameObject.Name} " +
                        $"stands {hit.Point.Y - ground:0.00} m high at {at}");
                    sampled++;
                }
            }
        }
        Assert.True(sampled > 2000, $"only {sampled} samples");
    }

    [Fact]
    public void TheKerbIsDroppedAcrossEachGateAndRaisedEitherSideOfIt()
    {
        var physics = world.Engine.Physics;
        foreach (var town in world.Map.Towns.Where(t => t.Terminal is not null))
        {
            foreach (bool wayIn in (ReadOnlySpan<bool>)[true, false])
            {
                var (kerb, inward) = TerminalWays.Gateway(world.Map.Graph, town.Terminal!, wayIn);
                var travel = -Polyline.Left(inward);
                // Across the gate's width on the kerb stones and the paving behind them: road level.
                for (float a = -TerminalWays.Gate / 2f; a <= TerminalWays.Gate / 2f; a += 1.5f)
                {
                    foreach (float into in (ReadOnlySpan<float>)[0.1f, 1.5f])
                    {
                        var at = kerb + travel * a + inward * into;
                        Assert.True(physics.Raycast(at + new Vector3(0, 2f, 0), -Vector3.UnitY, 5f, out var hit));
                        Assert.True(hit.Point.Y < Ground.HeightAt(at.X, at.Z) + 0.02f,
                            $"{town.Name}, gate {(wayIn ? "in" : "out")}: {hit.Collider.GameObject.Name} at " +
                            $"{hit.Point.Y:0.00} m, {a:0.0} m along the gate, {into} m back from the kerb");
                    }
                }
            }
            // Between the gates, by the stop's name on the wall, the pavement stands at kerb height.
            var stop = world.Map.Graph.StopPoint(town.Terminal!);
            var edge = world.Map.Graph.Edges[town.Terminal!.Edge];
            var middle = stop.Point + Polyline.Left(stop.Direction)
                * (edge.Profile.HalfWidth + 1.5f - (edge.Profile.Lanes - 0.5f) * edge.Profile.LaneWidth);
            Assert.True(physics.Raycast(middle + new Vector3(0, 2f, 0), -Vector3.UnitY, 5f, out var pavement));
            Assert.Equal("pavement", pavement.Collider.GameObject.Name);
        }
    }
}
