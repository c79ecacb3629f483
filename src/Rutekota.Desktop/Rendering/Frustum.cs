using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Rendering;

/// <summary>An axis-aligned box in the game's world frame.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>The world box around a mesh's local bounds carried through its object's matrix.</summary>
    public static Bounds Transform(Vector3 localMin, Vector3 localMax, Matrix4x4 m)
    {
        var c = (localMin + localMax) * 0.5f;
        var e = (localMax - localMin) * 0.5f;
        var center = Vector3.Transform(c, m);
        // Each world axis gathers the local extents through the absolute matrix (row vectors).
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents);
    }
}

/// <summary>
/// Six planes facing inward, in the game's frame: a camera's view for culling what it cannot
/// see, or the sun's shadow box for culling what casts no shadow into it.
/// </summary>
public sealed class Frustum
{
    // (normal, d): a point p is inside when dot(normal, p) + d >= 0.
    private readonly Vector4[] planes = new Vector4[6];

    public ReadOnlySpan<Vector4> Planes => planes;

    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fovDegrees, float aspect,
        float near, float far)
    {
        var f = new Frustum();
        f.SetPerspective(position, rotation, fovDegrees, aspect, near, far);
        return f;
    }

    /// <summary>A camera's view: vertical field of view in degrees, aspect width / height.</summary>
    public void SetPerspective(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near,
        float far)
    {
        var forward = MathUtil.Forward(rotation);
        var up = MathUtil.Up(rotation);
        var right = MathUtil.Right(rotation);
        float tanV = MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);
        float tanH = tanV * aspect;
        Through(0, position, right + forward * tanH);
        Through(1, position, -right + forward * tanH);
        Through(2, position, up + forward * tanV);
        Through(3, position, -up + forward * tanV);
        Through(4, position + forward * near, forward);
        Through(5, position + forward * far, -forward);
    }

    /// <summary>A box turned by <paramref name="rotation"/> with half sizes along its own axes.</summary>
    public void SetBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var x = MathUtil.Right(rotation);
        var y = MathUtil.Up(rotation);
        var z = MathUtil.Forward(rotation);
        Through(0, center - x * halfExtents.X, x);
        Through(1, center + x * halfExtents.X, -x);
        Through(2, center - y * halfExtents.Y, y);
        Through(3, center + y * halfExtents.Y, -y);
        Through(4, center - z * halfExtents.Z, z);
        Through(5, center + z * halfExtents.Z, -z);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float distance = p.X * b.Center.X + p.Y * b.Center.Y + p.Z * b.Center.Z + p.W;
            float reach = MathF.Abs(p.X) * b.Extents.X + MathF.Abs(p.Y) * b.Extents.Y + MathF.Abs(p.Z) * b.Extents.Z;
            if (distance < -reach) return false;
        }
        return true;
    }

    private void Through(int index, Vector3 point, Vector3 inward)
    {
        var n = Vector3.Normalize(inward);
        planes[index] = new Vector4(n, -Vector3.Dot(n, point));
    }
}
