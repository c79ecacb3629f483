using System.Numerics;

namespace Rutekota.Platform.Rendering;

/// <summary>Ready-made shapes, each a fresh mesh centred on its origin and white.</summary>
public static class Primitives
{
    /// <summary>A box of that size.</summary>
    public static Mesh Box(Vector3 size) =>
        new MeshBuilder().AddBox(Matrix4x4.Identity, size, Color.White).ToMesh("box");

    /// <summary>A cube of that edge.</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>Standing on the Y axis; a top radius of 0 makes a cone.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments = 16) =>
        new MeshBuilder().AddCylinder(Matrix4x4.Identity, bottomRadius, topRadius, height, segments,
            Color.White).ToMesh("cylinder");

    /// <summary>A cylinder of one radius standing on the Y axis.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
        => Cylinder(radius, radius, height, segments);

    /// <summary>A sphere of that radius, in segments round and rings from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12) =>
        new MeshBuilder().AddSphere(Matrix4x4.Identity, radius, segments, rings, Color.White).ToMesh("sphere");

    /// <summary>In the XZ plane facing up.</summary>
    public static Mesh Plane(Vector2 size, int subdivisions = 1) =>
        new MeshBuilder().AddPlane(Matrix4x4.Identity, size, Color.White, subdivisions).ToMesh("plane");

    /// <summary>In the XY plane facing -Z, UV (0, 0) at its top-left corner.</summary>
    public static Mesh Quad(Vector2 size) =>
        new MeshBuilder().AddQuad(Matrix4x4.Identity, size, Color.White).ToMesh("quad");
}
