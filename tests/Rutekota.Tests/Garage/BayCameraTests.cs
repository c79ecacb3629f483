using Rutekota.Game.content;
using Rutekota.Game.garage;
using Rutekota.Platform.Input;

namespace Rutekota.Tests.Garage;

[Collection("engine")]
public class BayCameraTests
{
    /// <summary>All the way round at the widest zoom, low and high: the bay is always seen from inside its walls.</summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(60f, false)] // high up it looks in over the walls, and needs no drawing in
    public void TheOrbitNeverTakesTheCameraThroughAWallAndGivesBackTheZoomOnceClear(float pitch, bool drawnIn)
    {
        var g = new GarageHost();
        var cam = g.Host.Engine.FindWithTag("MainCamera")!;
        var orbit = cam.GetComponent<Rutekota.Game.camera.rotasicamera>()!;
        orbit.y = pitch;
        orbit.distance = orbit.maxDistance;
        g.Host.Input.SetAxis("Horizontal", 1f, InputSource.Script);
        float nearest = float.MaxValue, farthest = 0f;
        // A full turn at the keys' rate, and a little more.
        for (int frame = 0; frame < (int)(60 * 380 / orbitdrag.TurnRate); frame++)
        {
            g.Host.Step();
            var at = cam.Transform.Position;
            Assert.True(MathF.Abs(at.X) < GarageBay.HalfWidth && MathF.Abs(at.Z) < GarageBay.Depth,
                $"frame {frame}: the camera stands at {at}, outside the bay");
            nearest = MathF.Min(nearest, orbit.distance);
            farthest = MathF.Max(farthest, orbit.distance);
        }
        Assert.Equal(drawnIn, nearest < orbit.maxDistance - 1f);
        Assert.Equal(orbit.maxDistance, farthest);
    }
}
