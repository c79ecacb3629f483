using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>Faces given by their corners in either order, turned to face the way asked.</summary>
internal static class Shapes
{
    /// <summary>A flat four-sided face facing up; the corners go round it either way.</summary>
    public static void Up(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color) =>
        Facing(b, p0, p1, p2, p3, Vector3.UnitY, color);

    /// <summary>A flat four-sided face whose front looks along <paramref name="facing"/>.</summary>
    public static void Facing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing,
        Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(p2 - p0, p3 - p0);
        if (Vector3.Dot(n, facing) >= 0) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p0, p3, p2, p1, color);
    }

    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) >= 0) b.AddTriangle(p0, p1, p2, color);
        else b.AddTriangle(p0, p2, p1, color);
    }

    /// <summary>The four corners of a rectangle on the ground, in plan.</summary>
    public static Vector2[] Rectangle(Vector3 centre, Vector3 along, float halfLength, float halfWidth)
    {
        var a = new Vector2(along.X, along.Z) * halfLength;
        var s = new Vector2(-along.Z, along.X) * halfWidth;
        var c = new Vector2(centre.X, centre.Z);
        return [c - a - s, c + a - s, c + a + s, c - a + s];
    }

    public static Vector2 Plan(Vector3 p) => new(p.X, p.Z);

    /// <summary>The yaw in degrees that turns local +Z toward <paramref name="direction"/>.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>
    /// A frame standing at <paramref name="origin"/> whose +Z looks along <paramref name="front"/>
    /// on the ground.
    /// </summary>
    public static Matrix4x4 Facing(Vector3 origin, Vector3 front) => MeshBuilder.Place(origin,
        new Vector3(0, Yaw(front), 0));
}
