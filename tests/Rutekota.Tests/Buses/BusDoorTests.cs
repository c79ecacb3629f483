/*
 * Checks the door leaves of the four bus templates, each built alone through BuiltBus. One test
 * puts the leaves in their shut and then their open poses and tries two straight paths through the
 * doorway against the leaves' world boxes. The other checks what the stored pose vectors mean for
 * a hinged and for a sliding leaf. Pose has to run before Bounds, because a box is worked out from
 * where the leaf stands at that moment.
 */
using System.Numerics;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;

namespace Rutekota.Tests.Buses;

[Collection("engine")]
public sealed class BusDoorTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_door_leaf_shuts_its_doorway_closed_and_leaves_it_clear_open(int number)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        Assert.Equal([0, 1], m.Doors.Select(d => d.Door).Distinct());
        for (int door = 0; door < 2; door++)
        {
            var leaves = m.Doors.Where(d => d.Door == door).ToList();
            float z = m.DoorPoints[door].Position.Z;
            // Two ways in through the doorway at chest height, either side of its middle.
            var paths = new[] { -0.2f, 0.2f }.Select(dz => (From: new Vector3(-m.Width / 2f - 0.6f, 1.2f, z + dz),
                To: new Vector3(-m.Width / 2f + 0.5f, 1.2f, z + dz))).ToList();

            foreach (var leaf in leaves)
            {
                Assert.True(leaf.Leaf.Position.X < 0, "the doors are on the kerb side");
                Pose(leaf, leaf.Close);
            }
            // Shut, a path needs only one leaf in its way, since several leaves may share a
            // doorway. Open, below, no leaf at all may touch either path.
            Assert.All(paths, p => Assert.True(leaves.Any(l => BuiltBus.Blocked(p.From, p.To, BuiltBus.Bounds(l.Leaf))),
                $"door {door + 1} shut lets someone through"));

            foreach (var leaf in leaves) Pose(leaf, leaf.Open);
            foreach (var leaf in leaves)
            {
                var (min, max) = BuiltBus.Bounds(leaf.Leaf);
                Assert.All(paths, p => Assert.False(BuiltBus.Blocked(p.From, p.To, (min, max)),
                    $"door {door + 1} open is still in the way"));
                // It stays by its doorway: not swung into the dashboard or slid off the bus.
                Assert.InRange(min.Z, z - 2.2f, z + 2.2f);
                Assert.InRange(max.Z, z - 2.2f, z + 2.2f);
                Assert.InRange(min.X, -m.Width / 2f - 1.2f, 0f);
            }
        }
    }

    [Fact]
    public void The_fleet_has_hinged_and_sliding_door_leaves_whose_poses_are_angles_and_positions()
    {
        // The leaves of all four templates are pooled, so no single bus needs both kinds. The two
        // NotEmpty checks matter because Assert.All passes on an empty list.
        var leaves = Enumerable.Range(0, 4).SelectMany(n => BuiltBus.Of(n).Model.Doors).ToList();
        var hinged = leaves.Where(l => l.Hinged).ToList();
        var sliding = leaves.Where(l => !l.Hinged).ToList();
        Assert.NotEmpty(hinged);
        Assert.NotEmpty(sliding);
        // A hinged leaf turns about the vertical only, built at its shut pose.
        Assert.All(hinged, l =>
        {
            Assert.Equal(0f, l.Open.X);
            Assert.Equal(0f, l.Open.Z);
            Assert.InRange(MathF.Abs(l.Open.Y), 80f, 110f);
            Assert.True(Quaternion.Dot(MathUtil.Euler(l.Close), l.Leaf.LocalRotation) > 0.9999f,
                "a hinged leaf is built shut");
        });
        // A sliding leaf keeps its height and moves out of the side before along it.
        Assert.All(sliding, l =>
        {
            Assert.Equal(l.Close, l.Leaf.LocalPosition);
            Assert.Equal(l.Close.Y, l.Open.Y);
            Assert.True(l.Open.X < l.Close.X, "the leaf stands out of the side when open");
        });
    }

    /// <summary>
    /// The same vector is Euler angles in degrees for a hinged leaf and a position for a sliding
    /// one, in both cases relative to the leaf's parent.
    /// </summary>
    private static void Pose(BusDoorLeaf leaf, Vector3 pose)
    {
        if (leaf.Hinged) leaf.Leaf.LocalEulerAngles = pose;
        else leaf.Leaf.LocalPosition = pose;
    }
}
