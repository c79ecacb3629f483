using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed frame (Y up, Z forward) becomes OpenGL's
/// right-handed one: Z is mirrored. A mirror turns clockwise into anticlockwise, so the same
/// change that moves the points also reverses each triangle's corner order, and the game's
/// clockwise front faces arrive as OpenGL's anticlockwise ones. Matrices stay in
/// System.Numerics' row-vector layout here; <see cref="RlMatrix"/> hands them to raylib.
/// </summary>
public static class GlFrame
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The same turn seen in the mirror: the axis is mirrored and the sense reversed.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A game local-to-world matrix as the matching OpenGL one (mirror, apply, mirror back).</summary>
    public static Matrix4x4 Matrix(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>Copies triangle corners, reversing each triangle's order for OpenGL.</summary>
    public static void Triangles(ReadOnlySpan<int> game, Span<ushort> gl)
    {
        for (int i = 0; i + 2 < game.Length; i += 3)
        {
            gl[i] = (ushort)game[i];
            gl[i + 1] = (ushort)game[i + 2];
            gl[i + 2] = (ushort)game[i + 1];
        }
    }

    /// <summary>
    /// OpenGL view matrix of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>
    /// (game frame). The game's forward +Z lands on OpenGL's -Z, which is where its cameras look.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eyeToWorld = Matrix(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        Matrix4x4.Invert(eyeToWorld, out var view);
        return view;
    }

    /// <summary>OpenGL perspective projection (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// OpenGL orthographic projection of a box <paramref name="halfWidth"/> x <paramref name="halfHeight"/> around the
    /// view axis.
    /// </summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1 / halfWidth, 0, 0, 0,
        0, 1 / halfHeight, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
