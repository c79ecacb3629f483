/*
 * Checks the conversion from the game's left-handed space to OpenGL's, which negates Z. Points,
 * rotations and matrices must each give the same result whether the mirror comes before or after
 * them. Mirroring also reverses winding, so triangles are reordered, and the face test projects
 * them to the screen to see which way they turn. Camera tests go through Clip and Ndc, which take
 * game-space points and mirror them before applying the view and projection.
 */
using System.Numerics;
using Rutekota.Desktop.Rendering;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.Rendering;

/// <summary>
/// The change from the game's left-handed frame to OpenGL's: same picture, faces the right way round.
/// </summary>
public class GlFrameTests
{
    /// <summary>
    /// Turns about each single axis come first and a mixed one last, so a wrong sign on one axis
    /// cannot be hidden by the others.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Turns => new()
    {
        { new Vector3(0, 90, 0), new Vector3(1, 2, 3) },
        { new Vector3(30, 0, 0), new Vector3(-2, 0.5f, 4) },
        { new Vector3(0, 0, 45), new Vector3(3, -1, 0.5f) },
        { new Vector3(20, -70, 35), new Vector3(0.3f, 5, -2) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void PointsRotationsAndMatricesArriveMirrored(Vector3 euler, Vector3 point)
    {
        var q = MathUtil.Euler(euler);
        // The reference turns the point in game space and mirrors it afterwards; the mirrored
        // rotation applied to the mirrored point must land in the same place.
        var expected = GlFrame.Point(Vector3.Transform(point, q));

        Assert.Equal(new Vector3(point.X, point.Y, -point.Z), GlFrame.Point(point));
        AssertClose(expected, Vector3.Transform(GlFrame.Point(point), GlFrame.Rotation(q)));

        // Row-vector order: scale first, then turn, then move. The uneven scale exposes a
        // conversion that only suits rotations.
        var m = Matrix4x4.CreateScale(1.5f, 0.5f,
            2f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(4, -1, 7);
        AssertClose(GlFrame.Point(Vector3.Transform(point, m)),
            Vector3.Transform(GlFrame.Point(point), GlFrame.Matrix(m)));
    }

    public static TheoryData<Vector3, Vector3> Eyes => new()
    {
        { new Vector3(0, 1, -6), Vector3.Zero },
        { new Vector3(5, 4, 3), Vector3.Zero },
        { new Vector3(-4, -3, 2), new Vector3(0, 0.2f, 0) },
        { new Vector3(2, 6, 5), new Vector3(0.5f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void EveryFaceTheCameraSeesWindsAnticlockwiseOnTheGlScreen(Vector3 eye, Vector3 target)
    {
        var mesh = new MeshBuilder().AddBox(MeshBuilder.Place(Vector3.Zero, new Vector3(10, 25, 5)),
            new Vector3(2, 1, 1.5f), Color.White).ToMesh();
        var gl = new ushort[mesh.Indices.Length];
        // The output keeps triangle order, so the same t picks the same triangle in both index
        // arrays; the loop below relies on this.
        GlFrame.Triangles(mesh.Indices, gl);
        var rotation = MathUtil.LookRotation(target - eye, Vector3.UnitY);
        var viewProjection = GlFrame.View(eye, rotation) * GlFrame.Perspective(60f, 16f / 9f, 0.1f, 100f);

        int seen = 0;
        for (int t = 0; t < gl.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The game's own rule: (b - a) x (c - a) points out of a front face.
            bool facesEye = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0;
            var p0 = Ndc(mesh.Vertices[gl[t]], viewProjection);
            var p1 = Ndc(mesh.Vertices[gl[t + 1]], viewProjection);
            var p2 = Ndc(mesh.Vertices[gl[t + 2]], viewProjection);
            // Twice the signed area on screen; with Y up, positive means anticlockwise. It must be
            // positive for faces toward the eye and not for the rest.
            float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
            Assert.Equal(facesEye, area > 0);
            if (facesEye) seen++;
        }
        // An eye outside a box sees one to three of its sides, two triangles each. The lower bound
        // also keeps the loop from passing without a single visible face.
        Assert.InRange(seen, 2, 6);
    }

    [Fact]
    public void TheCameraSeesWhatIsAheadWithRightOnTheRightAndUpAbove()
    {
        var eye = new Vector3(3, 2, -4);
        var rotation = MathUtil.Euler(0, 40, 0);
        var viewProjection = GlFrame.View(eye, rotation) * GlFrame.Perspective(60f, 1.5f, 0.1f, 100f);
        var ahead = eye + MathUtil.Forward(rotation) * 10f;

        var centre = Ndc(ahead, viewProjection);
        // Depth is left out here because a centred point may have any depth; it is checked
        // separately against OpenGL's -1 to 1 range.
        AssertClose(Vector3.Zero, centre with { Z = 0 });
        Assert.InRange(centre.Z, -1f, 1f);
        Assert.True(Ndc(ahead + MathUtil.Right(rotation), viewProjection).X > 0.05f,
            "the game's right is on the right of the screen, not mirrored");
        Assert.True(Ndc(ahead + Vector3.UnitY, viewProjection).Y > 0.05f);
        // W is read before the divide, since dividing by a negative W would flip the signs and
        // hide that the point is behind.
        Assert.True(Clip(eye - MathUtil.Forward(rotation) * 5f, viewProjection).W < 0,
            "what is behind the camera is behind it");
    }

    [Fact]
    public void RaylibGetsTheTransposeOfTheRowVectorMatrix()
    {
        // System.Numerics keeps the translation in the fourth row, M41 to M43, so it must move to
        // M14, M24 and M34.
        var m = Matrix4x4.CreateTranslation(1, 2, 3);

        var rl = RlMatrix.From(m);

        // Column-vector layout: the translation sits in the last column.
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(rl.M14, rl.M24, rl.M34));
    }

    private static Vector4 Clip(Vector3 gamePoint, Matrix4x4 viewProjection) =>
        Vector4.Transform(new Vector4(GlFrame.Point(gamePoint), 1f), viewProjection);

    /// <summary>
    /// The perspective divide only makes sense for points ahead of the camera, where W is positive;
    /// callers must pass such points.
    /// </summary>
    private static Vector3 Ndc(Vector3 gamePoint, Matrix4x4 viewProjection)
    {
        var c = Clip(gamePoint, viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
