/*
 * Checks where the lamp glasses and wipers of the four bus templates sit, and that they can be
 * driven without disturbing the rest of the bus. Lamps are placed against the world box of the
 * painted body, whose Z extremes stand for the front and the back. Wipers are put in both end
 * poses, and a short probe from the tip looks for the windscreen behind it.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.Buses;

[Collection("engine")]
public sealed class BusFittingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_lamp_glass_can_be_switched_alone_and_sits_where_it_belongs(int number)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        var (min, max) = BuiltBus.Bounds(m.Paint.Transform);
        var lamps = m.HeadLamps.Concat(m.BrakeLamps).Concat(m.LeftIndicators).Concat(m.RightIndicators).ToList();
        Assert.Equal(2, m.HeadLamps.Count);
        Assert.Equal(2, m.BrakeLamps.Count);
        Assert.InRange(m.LeftIndicators.Count, 2, 3);
        Assert.Equal(m.LeftIndicators.Count, m.RightIndicators.Count);

        // Swapping a lamp's shader must touch nothing else in the bus.
        var all = bus.Root.GetComponentsInChildren<MeshRenderer>(true);
        // Materials are compared by reference over all renderers, inactive ones included: a
        // material shared with any other part would give a second match and fail.
        Assert.All(lamps, l => Assert.Single(all, r => ReferenceEquals(r.Material, l.Material)));
        // A glass listed twice would still pass the check above, as it is one renderer, so repeats
        // are looked for separately.
        Assert.Equal(lamps.Count, lamps.Distinct().Count());

        Assert.All(m.HeadLamps, l => Assert.True(l.Transform.Position.Z > max.Z - 0.1f, "headlamps are at the front"));
        Assert.All(m.BrakeLamps, l => Assert.True(l.Transform.Position.Z < min.Z + 0.1f,
            "brake lamps are at the back"));
        Assert.True(m.HeadLamps[0].Transform.Position.X < 0
            && m.HeadLamps[1].Transform.Position.X > 0, "left headlamp first");
        Assert.True(m.BrakeLamps[0].Transform.Position.X < 0
            && m.BrakeLamps[1].Transform.Position.X > 0, "left brake lamp first");
        Assert.All(m.LeftIndicators, l => Assert.True(l.Transform.Position.X < 0, "left indicators on the left"));
        Assert.All(m.RightIndicators, l => Assert.True(l.Transform.Position.X > 0, "right indicators on the right"));
        // Contains and not All: a side may have three indicators, and only one at each end is
        // required.
        Assert.Contains(m.LeftIndicators, l => l.Transform.Position.Z > max.Z - 0.1f);
        Assert.Contains(m.LeftIndicators, l => l.Transform.Position.Z < min.Z + 0.1f);
        Assert.Contains(m.RightIndicators, l => l.Transform.Position.Z > max.Z - 0.1f);
        Assert.Contains(m.RightIndicators, l => l.Transform.Position.Z < min.Z + 0.1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_wipers_lie_on_the_windscreen_at_rest_and_at_the_end_of_their_sweep(int number)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        // Triangles is a lazy iterator, so the list saves walking the glass mesh again for each of
        // the four probes.
        var glass = BuiltBus.Triangles(bus.Renderer("glass").Transform).ToList();
        Assert.Equal(2, m.Wipers.Count);
        foreach (var wiper in m.Wipers)
        {
            Assert.True(Quaternion.Dot(MathUtil.Euler(wiper.Rest), wiper.Arm.LocalRotation) > 0.9999f,
                "a wiper is built at rest");
            // Only the turn about the windscreen's own axis differs, so a tween between them stays on the glass.
            Assert.Equal(wiper.Rest.X, wiper.Sweep.X);
            Assert.Equal(wiper.Rest.Y, wiper.Sweep.Y);
            Assert.InRange(MathF.Abs(wiper.Sweep.Z - wiper.Rest.Z), 45f, 100f);
            var tips = new List<Vector3>();
            foreach (var pose in new[] { wiper.Rest, wiper.Sweep })
            {
                wiper.Arm.LocalEulerAngles = pose;
                var tip = BuiltBus.Tip(wiper.Arm);
                // The probe runs 0.15 m along the arm's own -Z, taken after posing so that it
                // turns with the arm. It must cross the glass strictly between its ends, so the
                // tip has to stand in front of the pane, less than 0.15 m away.
                var inward = wiper.Arm.TransformDirection(-Vector3.UnitZ) * 0.15f;
                Assert.True(BuiltBus.Blocked(tip, tip + inward, glass), $"the wiper's tip is off the glass at {pose}");
                tips.Add(tip);
            }
            // The tips were added in pose order: index 0 is at rest, index 1 at the end of the
            // sweep.
            Assert.True(tips[1].Y - tips[0].Y > 0.4f, "the sweep goes up the windscreen");
        }
    }
}
