using System.Numerics;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.World;

/// <summary>
/// At a junction with lights the zebra across each road lies just inside the end of its carriageway, and the kerb
/// and pavement at each end of it come down to the road; outside the crossing the kerb stands at full height.
/// </summary>
public class CrossingRampTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    // The zebra's middle lies this far in from the end of the carriageway (its near edge 0.8 m in, 3 m deep).
    private const float ZebraMiddle = 2.3f;

    [Fact]
    public void TheKerbIsDroppedAtBothEndsOfEveryZebraAtLightsAndWholeBesideIt()
    {
        var graph = world.Map.Graph;
        var physics = world.Engine.Physics;
        int ramps = 0;
        foreach (var node in graph.Nodes)
        {
            if (!node.Signals || node.Edges.Count < 3) continue;
            foreach (int e in node.Edges)
            {
                var edge = graph.Edges[e];
                if (!edge.Profile.Kerbs) continue;
                bool fromA = edge.A == node.Id;
                float end = fromA ? node.Radius : edge.Length - node.Radius;
                float inward = fromA ? -1f : 1f;
                foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                {
                    // Just behind the kerb's face, across the zebra and then 4 m further out along the road.
                    float across = edge.Profile.HalfWidth + 0.3f;
                    Assert.Equal(0.04f, Top(physics, edge, end + inward * ZebraMiddle, side * across), 0.02f);
                    Assert.Equal(0.15f, Top(physics, edge, end - inward * 4f, side * across), 0.02f);
                    ramps++;
                }
            }
        }
        Assert.True(ramps >= 8, $"only {ramps} ends of zebras at lights");
    }

    private static float Top(PhysicsWorld physics, RoadEdge edge, float along, float left)
    {
        var (p, d) = edge.At(along);
        var at = p + Polyline.Left(d) * left;
        Assert.True(physics.Raycast(at + new Vector3(0, 2f, 0), -Vector3.UnitY, 5f, out var hit), $"nothing at {at}");
        return hit.Point.Y;
    }
}
