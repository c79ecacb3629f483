using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>
/// Makes the object's colliders, and those of its children, one moving body driven by physics.
/// Settings take effect at once; forces queue up and act in the next physics step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3? pinnedCenterOfMass;

    internal PhysicsBody? Body;
    internal bool IsRegistered;
    internal Vector3 StoredVelocity;
    internal Vector3 StoredAngularVelocity;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Kilograms, shared out over the solid colliders by their volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            Body?.ApplyMass();
        }
    }

    /// <summary>Moved by its transform only; pushes others but is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Keeps physics from turning the object (a camera on a body, for instance).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Share of speed lost per second of travel (0: none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Share of turning speed lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? StoredVelocity;
        set
        {
            StoredVelocity = value;
            if (Body is not null) Body.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second, about the centre of mass.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? StoredAngularVelocity;
        set
        {
            StoredAngularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value;
        }
    }

    /// <summary>
    /// The centre of mass from the object's origin, along the object's axes, in metres. Found
    /// from the solid colliders unless set (a tall vehicle sits better with it set low).
    /// </summary>
    public Vector3 CenterOfMassOffset
    {
        get => Body?.Offset ?? pinnedCenterOfMass ?? Vector3.Zero;
        set
        {
            pinnedCenterOfMass = value;
            Reshape();
        }
    }

    internal Vector3? PinnedCenterOfMass => pinnedCenterOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.CenterOfMass ?? Transform.Position
        + Vector3.Transform(CenterOfMassOffset, Transform.Rotation);

    /// <summary>Goes back to the centre of mass found from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        pinnedCenterOfMass = null;
        Reshape();
    }

    /// <summary>Pushes through the centre of mass for the next step (newtons, world axes).</summary>
    public void AddForce(Vector3 worldForce) => PendingForce += worldForce;

    /// <summary>Pushes at a world point for the next step: the push off the centre also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
    }

    /// <summary>Turns the body for the next step (newton metres, world axes).</summary>
    public void AddTorque(Vector3 worldTorque) => PendingTorque += worldTorque;

    /// <summary>The world velocity of a point moving with the body (a wheel's contact patch, say).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    private void Reshape()
    {
        if (IsRegistered) Engine.Physics.Reshape(this);
    }

    /// <inheritdoc/>
    protected internal sealed override void OnEnable() => Engine.Physics.Register(this);

    /// <inheritdoc/>
    protected internal sealed override void OnDisable() => Engine.Physics.Unregister(this);
}
