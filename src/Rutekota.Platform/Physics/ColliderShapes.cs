using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rutekota.Platform.Physics;

/// <summary>A Jitter shape that knows which of our colliders it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    bool IsTrigger { get; }
}

/// <summary>
/// A box, sphere or capsule placed in its body: rotated, then moved. Several of them make a
/// compound body (a vehicle of boxes).
/// </summary>
internal sealed class OffsetShape : TransformedShape, IColliderShape
{
    private readonly JVector translation;
    private readonly JMatrix rotation;

    public OffsetShape(RigidBodyShape inner, JVector translation, JMatrix rotation, Collider owner)
        : base(inner, translation, rotation)
    {
        this.translation = translation;
        this.rotation = rotation;
        Owner = owner;
        IsTrigger = owner.IsTrigger;
    }

    public Collider Owner { get; }

    public bool IsTrigger { get; }

    /// <summary>
    /// Hands the ray to the inner shape in its own frame, so a box keeps its slab test: about
    /// three times quicker than Jitter's general support-map search, and wheels cast every step.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // The placement is a pure rotation, so its transpose undoes it.
        JVector o = JVector.TransposedTransform(origin - translation, rotation);
        JVector d = JVector.TransposedTransform(direction, rotation);
        if (!OriginalShape.LocalRayCast(o, d, out JVector n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, rotation);
        return true;
    }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangle : TriangleShape, IColliderShape
{
    // Barycentric slack: a ray down a shared edge or diagonal of a road quad must hit one
    // of the two triangles, which Jitter's own test can miss.
    private const float EdgeSlack = 1e-5f;

    public MeshTriangle(TriangleMesh mesh, int index, Collider owner) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }

    public bool IsTrigger => false;

    /// <summary>
    /// Front faces only, like Jitter's own test: a face whose corners run clockwise seen from its front.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        JVector a = vertices[tri.IndexA];
        JVector e1 = vertices[tri.IndexB] - a;
        JVector e2 = vertices[tri.IndexC] - a;

        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (det <= 1e-20f) return false; // seen from behind, or edge on
        float inv = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;

        lambda = t;
        normal = tri.Normal;
        return true;
    }
}

/// <summary>Turns our collider descriptions into Jitter shapes.</summary>
internal static class ColliderShapes
{
    private const float MinExtent = 1e-3f;

    /// <summary>
    /// The collider's convex shape around its own centre, sized by the object's scale. Scale is
    /// taken per axis for boxes; spheres and capsules use the largest axis, so only uniform
    /// scale is exact for them (and for boxes under rotated, scaled parents).
    /// </summary>
    public static RigidBodyShape? Convex(Collider collider, Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        float widest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        switch (collider)
        {
            case BoxCollider box:
                var size = Vector3.Max(Vector3.Abs(box.Size) * scale, new Vector3(MinExtent));
                return new BoxShape(size.ToJitter());
            case SphereCollider sphere:
                return new SphereShape(MathF.Max(MathF.Abs(sphere.Radius) * widest, MinExtent));
            case CapsuleCollider capsule:
                float radius = MathF.Max(MathF.Abs(capsule.Radius) * MathF.Max(scale.X, scale.Z), MinExtent);
                float length = MathF.Max(MathF.Abs(capsule.Height) * scale.Y - 2f * radius, 0f);
                return new CapsuleShape(radius, length);
            default:
                return null;
        }
    }

    /// <summary>
    /// A mesh collider's triangles with every vertex moved into its body's frame by
    /// <paramref name="toBody"/> (row-vector matrix: scale, rotation, translation).
    /// </summary>
    public static void Triangles(MeshCollider mesh, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var source = mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = Vector3.Transform(source[i] + mesh.Center,
            toBody).ToJitter();
        var triangles = new TriangleMesh(vertices, mesh.Indices, ignoreDegenerated: true);
        int count = triangles.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangle(triangles, i, mesh));
    }
}
