using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>Makes the object's colliders a moving body driven by physics.</summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;

    /// <summary>Moved by its transform only; pushes others but is not pushed.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps physics from turning the object (a camera on a body, for instance).</summary>
    public bool FreezeRotation { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }
}
