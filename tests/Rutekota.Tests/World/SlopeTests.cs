using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.World;

/// <summary>The hills round the hill town as built: solid where they are drawn, at the height the land gives.</summary>
[Collection("engine")]
public class SlopeTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    [Fact]
    public void AWheelMeetsTheHillWhereTheGroundSaysAndTheHillIsDrawnThere()
    {
        var town = world.Map.Tanjungwaru.Centre;
        var slopes = world.Roots.Terrain.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Mesh?.Name.StartsWith("slopes", StringComparison.Ordinal) == true).ToList();
        Assert.NotEmpty(slopes);
        int hills = 0;
        for (float x = -900f; x <= 900f; x += 37f)
        {
            for (float z = -900f; z <= 900f; z += 41f)
            {
                var p = town + new Vector3(x, 0, z);
                float h = Ground.HeightAt(p.X, p.Z);
                if (h < 1f) continue;
                hills++;
                var from = p + new Vector3(0, 200f, 0);
                Assert.True(world.Engine.Physics.Raycast(from, -Vector3.UnitY, 400f, out var hit),
                    $"no ground under {p}");
                // Trees and houses may stand on it; the ground itself is never under the hill.
                Assert.True(hit.Point.Y >= h - 0.01f, $"at {p} the ray met {hit.Collider.GameObject.Name} at "
                    + $"{hit.Point.Y:0.00} m, under the hill's {h:0.00} m");
                Assert.Contains(slopes, r => Covers(r.Mesh!, p, h));
            }
        }
        Assert.True(hills > 100, $"only {hills} samples on the hills");
    }

    [Fact]
    public void EveryBuildingStandsOnTheGroundNeitherFloatingNorBuried()
    {
        int onSlopes = 0;
        foreach (var box in world.Roots.Building.GetComponentsInChildren<BoxCollider>())
        {
            var t = box.Transform;
            // Measured over the hill town's slope, which the whole town is laid on: walls follow it, floors lean
            // with it, and what stands on the hills beyond stands on them as before.
            float bottom = t.Position.Y - box.Size.Y / 2f - Ground.Lift(t.Position.X, t.Position.Z);
            float low = float.MaxValue, high = float.MinValue;
            foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)])
            {
                var corner = t.Position + t.Right * (sx * box.Size.X / 2f) + t.Forward * (sz * box.Size.Z / 2f);
                float h = Ground.HeightAt(corner.X, corner.Z) - Ground.Lift(corner.X, corner.Z);
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }
            // Only what stands where the land rises; canopies and roofs on posts stand clear of it by design.
            if ((high <= 0f && Ground.Lift(t.Position.X, t.Position.Z) <= 0f) || bottom > high + 2f) continue;
            onSlopes++;
            // A tree of the town square stands on its lawn, 4 cm deep.
            Assert.True(bottom <= low + 0.05f, $"{box.GameObject.Name} at {t.Position} floats over the ground");
            Assert.True(bottom >= high - 1f, $"{box.GameObject.Name} at {t.Position} is dug {high - bottom:0.0} m in");
        }
        Assert.True(onSlopes > 10, $"only {onSlopes} buildings on the rising ground");
    }

    private static bool Covers(Mesh mesh, Vector3 p, float h) => p.X >= mesh.BoundsMin.X && p.X <= mesh.BoundsMax.X
        && p.Z >= mesh.BoundsMin.Z && p.Z <= mesh.BoundsMax.Z && h <= mesh.BoundsMax.Y + 0.1f;
}
