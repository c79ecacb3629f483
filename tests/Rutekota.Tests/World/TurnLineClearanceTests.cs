using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.World;

/// <summary>
/// Through a junction with lights, where the lanes end far out from the corners, every turning line keeps a car's
/// half width on the road each side: none cuts over a kerb corner.
/// </summary>
public class TurnLineClearanceTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    private const float HalfCar = 0.9f;

    [Fact]
    public void EveryTurningLineAtLightsKeepsACarsWidthOffTheKerbs()
    {
        var physics = world.Engine.Physics;
        var network = world.Map.Lanes;
        int checkedLines = 0;
        foreach (var lane in network.Lanes)
        {
            if (!lane.IsConnector || !network.Graph.Nodes[lane.Node].Signals) continue;
            for (float along = 0.5f; along < lane.Length - 0.5f; along += 1f)
            {
                var (p, d) = lane.At(along);
                foreach (float side in (ReadOnlySpan<float>)[HalfCar, -HalfCar])
                {
                    var at = p + Polyline.Left(Vector3.Normalize(new Vector3(d.X, 0, d.Z))) * side;
                    Assert.True(physics.Raycast(at + new Vector3(0, 2f, 0), -Vector3.UnitY, 5f, out var hit),
                        $"nothing under {at}");
                    Assert.True(hit.Point.Y - p.Y < 0.08f,
                        $"lane {lane.Id} through junction {lane.Node} runs over {hit.Collider.GameObject.Name} at {at}");
                }
            }
            checkedLines++;
        }
        Assert.True(checkedLines > 20, $"only {checkedLines} turning lines at lights");
    }
}
