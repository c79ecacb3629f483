using System.Numerics;
using Rutekota.Desktop.Rendering;
using Rutekota.Platform.Core;

namespace Rutekota.Tests.Rendering;

/// <summary>What a camera can see, decided on boxes before anything is drawn.</summary>
public class CullingTests
{
    // A camera at the origin looking along +Z: 60 degrees tall, 16:9, 0.5 m to 100 m.
    private static readonly Frustum View = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f,
        0.5f, 100f);

    [Theory]
    [InlineData(0, 0, 20, 1, true)]      // straight ahead
    [InlineData(0, 0, -20, 1, false)]    // behind
    [InlineData(0, 0, 120, 1, false)]    // beyond the far plane
    [InlineData(0, 0, 99.5f, 1, true)]   // reaching over the far plane
    [InlineData(-40, 0, 20, 1, false)]   // well off to the left
    [InlineData(-40, 0, 20, 25, true)]   // off to the left, but big enough to reach in
    [InlineData(0, 15, 20, 1, false)]    // above the view
    [InlineData(0, 0, 0.2f, 0.1f, false)] // nearer than the near plane
    public void ABoxIsKeptOnlyIfItReachesIntoTheView(float x, float y, float z, float half, bool visible)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(half));

        Assert.Equal(visible, View.Intersects(box));
    }

    [Fact]
    public void TheWorldBoxOfATurnedObjectHoldsEveryCornerOfItsMesh()
    {
        var min = new Vector3(-1, 0, -6);
        var max = new Vector3(1, 3, 6);
        var m = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(10, 55, -20)) * Matrix4x4.CreateTranslation(30, 1, 40);

        var b = Bounds.Transform(min, max, m);

        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y,
                (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(corner, m);
            Assert.True(Vector3.Abs(w - b.Center).X <= b.Extents.X + 1e-4f
                && Vector3.Abs(w - b.Center).Y <= b.Extents.Y + 1e-4f
                && Vector3.Abs(w - b.Center).Z <= b.Extents.Z + 1e-4f, $"corner {w} outside {b}");
        }
    }

    [Fact]
    public void ABusTurnedAcrossTheRoadGetsABoxAsLongAsItIsAcross()
    {
        var turned = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(-14f,
            1.5f, 10f);

        var b = Bounds.Transform(new Vector3(-1.25f, -1.5f, -6f), new Vector3(1.25f, 1.5f, 6f), turned);

        Assert.True(Vector3.Distance(new Vector3(6f, 1.5f, 1.25f), b.Extents) < 1e-4f, $"{b.Extents}");
        // Its front reaches into the view 10 m ahead, though its middle, 14 m to the left, is outside.
        Assert.True(View.Intersects(b));
        Assert.False(View.Intersects(b with { Extents = Vector3.One }));
    }

    [Fact]
    public void ATurnedBoxCullsWhatLiesOutsideItsOwnAxes()
    {
        var box = new Frustum();
        box.SetBox(new Vector3(0, 0, 10), MathUtil.Euler(0, 45, 0), new Vector3(1, 1, 10));

        Assert.True(box.Intersects(new Bounds(new Vector3(7, 0, 17), new Vector3(0.1f))));   // along its turned length
        // where an unturned one would reach
        Assert.False(box.Intersects(new Bounds(new Vector3(0, 0, 19), new Vector3(0.1f))));
    }
}
