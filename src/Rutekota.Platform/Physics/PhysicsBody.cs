using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>
/// One Jitter body and the colliders it carries. A rigidbody's object gets one for itself and
/// every collider below it; a collider with no rigidbody above it gets a static one of its own.
/// The body's origin sits at the centre of mass, <see cref="Offset"/> from the anchor object's
/// origin along the anchor's axes.
/// </summary>
internal sealed class PhysicsBody
{
    // Farther than this in one step is a placement by game code, not motion to push others with.
    private const float TeleportDistance = 5f;
    private const float TeleportAngle = 1f;

    private readonly PhysicsWorld world;
    private JSymmetricMatrix unitInertia;
    private float solidVolume;
    private Vector3 syncedPosition;
    private Quaternion syncedRotation = Quaternion.Identity;
    private JVector writtenPosition;
    private JQuaternion writtenOrientation;
    private bool kinematicMoving;
    private (float Dt, float Drag, float AngularDrag) damping = (-1f, 0f, 0f);

    public PhysicsBody(PhysicsWorld world, RigidBody body, GameObject anchor, Rigidbody? rigidbody)
    {
        this.world = world;
        Body = body;
        Anchor = anchor;
        Rigidbody = rigidbody;
        body.Tag = this;
        if (rigidbody is null)
        {
            body.MotionType = MotionType.Static;
        }
        else
        {
            body.Velocity = rigidbody.StoredVelocity.ToJitter();
            body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJitter();
        }
    }

    public RigidBody Body { get; }

    public GameObject Anchor { get; }

    /// <summary>Null for a static collider's own body.</summary>
    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = new();

    public List<RigidBodyShape> Shapes { get; } = new();

    public Vector3 Offset { get; private set; }

    public bool Dirty { get; set; }

    public bool Removed { get; set; }

    internal int Index { get; set; } = -1;

    /// <summary>The poses of the last two steps, for drawing in between.</summary>
    internal PoseHistory Poses { get; } = new();

    private bool IsDynamic => Rigidbody is { IsKinematic: false };

    /// <summary>Makes the shapes, mass and pose again from the colliders' current settings.</summary>
    public void Rebuild()
    {
        Dirty = false;
        if (Removed) return;
        world.Triggers.RemoveShapesOf(this);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Shapes.Clear();
        if (Rigidbody is null && Colliders.Count == 0)
        {
            world.RemoveBody(this);
            return;
        }

        var anchorPosition = Anchor.Transform.Position;
        var anchorRotation = Anchor.Transform.Rotation;
        var toAnchor = Quaternion.Conjugate(anchorRotation);

        // Convex pieces first: the centre of mass comes from their volumes.
        var pieces = world.ScratchPieces;
        pieces.Clear();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var collider in Colliders)
        {
            if (collider is MeshCollider) continue;
            var t = collider.Transform;
            var inner = world.Guard(collider, () => ColliderShapes.Convex(collider, WorldScale(t)));
            if (inner is null) continue;
            var centre = Vector3.Transform(t.TransformPoint(collider.Center) - anchorPosition, toAnchor);
            var rotation = Quaternion.Normalize(toAnchor * t.Rotation);
            pieces.Add((inner, centre, rotation, collider));
            if (collider.IsTrigger) continue;
            inner.CalculateMassInertia(out _, out _, out float v);
            weighted += centre * v;
            volume += v;
        }

        Offset = Rigidbody switch
        {
            null => Vector3.Zero,
            { PinnedCenterOfMass: { } pinned } => pinned,
            _ => volume > 0f ? weighted / volume : Vector3.Zero,
        };

        unitInertia = JSymmetricMatrix.Zero;
        foreach (var (inner, centre, rotation, collider) in pieces)
        {
            var shape = new OffsetShape(inner, (centre - Offset).ToJitter(), rotation.ToJitterMatrix(), collider);
            Shapes.Add(shape);
            if (collider.IsTrigger) continue;
            shape.CalculateMassInertia(out var inertia, out _, out _);
            unitInertia += inertia;
        }
        // The shared list would otherwise hold the last body's colliders, and through them a whole unloaded area.
        pieces.Clear();
        solidVolume = volume;

        foreach (var collider in Colliders)
        {
            if (collider is not MeshCollider mesh) continue;
            var t = mesh.Transform;
            var toBody = Matrix4x4.CreateScale(WorldScale(t))
                * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(toAnchor * t.Rotation))
                * Matrix4x4.CreateTranslation(Vector3.Transform(t.Position - anchorPosition, toAnchor) - Offset);
            world.Guard(mesh, () => { ColliderShapes.Triangles(mesh, toBody, Shapes); return mesh; });
        }

        Body.AddShapes(Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in Shapes)
        {
            if (shape is IColliderShape { IsTrigger: true }) world.Triggers.AddShape(shape);
        }

        ApplyMass();
        ApplyMotion();
        Body.Position = (anchorPosition + Vector3.Transform(Offset, anchorRotation)).ToJitter();
        Body.Orientation = anchorRotation.ToJitter();
        syncedPosition = anchorPosition;
        syncedRotation = anchorRotation;
        writtenPosition = Body.Position;
        writtenOrientation = Body.Orientation;
    }

    public void ApplyMass()
    {
        if (Rigidbody is null) return;
        float mass = Rigidbody.Mass;
        // A body with nothing solid turns like a ball about a metre across.
        var inertia = solidVolume > 0f ? unitInertia * (mass / solidVolume) : JSymmetricMatrix.Identity * (0.1f * mass);
        Body.SetMassInertia(inertia, mass);
    }

    public void ApplyMotion()
    {
        if (Rigidbody is null) return;
        var type = Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != type) Body.MotionType = type;
        Body.AffectedByGravity = Rigidbody.UseGravity;
        var axes = IsDynamic && Rigidbody.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    /// <summary>Takes placements by game code from the anchor and feeds queued forces in.</summary>
    public void PreStep(float dt)
    {
        var t = Anchor.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        bool moved = position != syncedPosition || rotation != syncedRotation;
        if (moved)
        {
            syncedPosition = position;
            syncedRotation = rotation;
        }

        if (Rigidbody is null)
        {
            if (moved) Place(position, rotation);
            return;
        }

        if (Rigidbody.IsKinematic)
        {
            FollowAnchor(moved, position, rotation, dt);
            return;
        }

        if (moved) Place(position, rotation);
        ApplyDamping(dt);
        ApplyForces(dt);
    }

    /// <summary>Writes a dynamic body's new pose to its anchor.</summary>
    public void PostStep()
    {
        if (!IsDynamic) return;
        var position = Body.Position;
        var orientation = Body.Orientation;
        if (position.Equals(writtenPosition) && orientation.Equals(writtenOrientation)) return;
        writtenPosition = position;
        writtenOrientation = orientation;

        var rotation = Quaternion.Normalize(orientation.ToNumerics());
        var t = Anchor.Transform;
        t.SetPositionAndRotation(position.ToNumerics() - Vector3.Transform(Offset, rotation), rotation);
        // Read back, so rounding in the transform does not look like a placement next step.
        syncedPosition = t.Position;
        syncedRotation = t.Rotation;
    }

    public Vector3 Velocity
    {
        get => Body.Velocity.ToNumerics();
        set
        {
            if (Rigidbody is null) return;
            Body.Velocity = value.ToJitter();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity.ToNumerics();
        set
        {
            if (Rigidbody is null) return;
            Body.AngularVelocity = value.ToJitter();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 CenterOfMass => Body.Position.ToNumerics();

    private void Place(Vector3 position, Quaternion rotation)
    {
        Body.Position = (position + Vector3.Transform(Offset, rotation)).ToJitter();
        Body.Orientation = rotation.ToJitter();
        writtenPosition = Body.Position;
        writtenOrientation = Body.Orientation;
    }

    /// <summary>
    /// A kinematic body moved by its transform travels there at the speed that takes one step,
    /// so dynamic bodies in the way are pushed rather than overlapped.
    /// </summary>
    private void FollowAnchor(bool moved, Vector3 position, Quaternion rotation, float dt)
    {
        if (!moved)
        {
            if (kinematicMoving)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                kinematicMoving = false;
            }
            return;
        }

        var target = position + Vector3.Transform(Offset, rotation);
        var travel = target - Body.Position.ToNumerics();
        var turn = rotation * Quaternion.Conjugate(Body.Orientation.ToNumerics());
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);

        if (travel.Length() > TeleportDistance || angle > TeleportAngle)
        {
            Place(position, rotation);
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            kinematicMoving = false;
            return;
        }

        var spin = sinHalf > 1e-9f ? axis * (angle / sinHalf) : axis * 2f;
        Body.Velocity = (travel / dt).ToJitter();
        Body.AngularVelocity = (spin / dt).ToJitter();
        kinematicMoving = true;
    }

    /// <summary>Drag per second as a share of speed lost per step, the way Jitter counts it.</summary>
    private void ApplyDamping(float dt)
    {
        var rb = Rigidbody!;
        if (damping == (dt, rb.Drag, rb.AngularDrag)) return;
        damping = (dt, rb.Drag, rb.AngularDrag);
        Body.Damping = (PerStep(rb.Drag), PerStep(rb.AngularDrag));

        float PerStep(float drag) => drag * dt / (1f + drag * dt);
    }

    /// <summary>
    /// Forces queued since the last step become velocity now, so they act in the very next
    /// step; Jitter's own accumulator would apply them one step later.
    /// </summary>
    private void ApplyForces(float dt)
    {
        var rb = Rigidbody!;
        var force = rb.PendingForce;
        var torque = rb.PendingTorque;
        if (force == Vector3.Zero && torque == Vector3.Zero) return;
        rb.PendingForce = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;

        Body.Velocity += (force * (dt / rb.Mass)).ToJitter();
        if (!rb.FreezeRotation && torque != Vector3.Zero)
        {
            var orientation = Body.Orientation;
            var inverseInertia = Body.InverseInertia;
            JVector local = JVector.ConjugatedTransform(torque.ToJitter(), orientation);
            JVector spin = JVector.Transform(JVector.Transform(local, inverseInertia), orientation);
            Body.AngularVelocity += spin * dt;
        }
        Body.SetActivationState(true);
    }

    /// <summary>The product of the local scales from the object up to its root.</summary>
    private static Vector3 WorldScale(Transform t)
    {
        var scale = Vector3.One;
        for (var p = t; p is not null; p = p.Parent) scale *= p.LocalScale;
        return scale;
    }
}
