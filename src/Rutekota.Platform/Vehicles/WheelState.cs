using System.Numerics;

namespace Rutekota.Platform.Vehicles;

/// <summary>
/// What one wheel is doing this physics step, for wheel meshes, dashboards and sounds. A wheel
/// mesh that is a child of the vehicle sits at <see cref="LocalCenter"/> with the local rotation
/// <c>MathUtil.Euler(SpinAngle, SteerAngle, 0)</c>: spun about its axle, then steered.
/// </summary>
public struct WheelState
{
    /// <summary>Degrees about the vehicle's up axis; positive turns the wheel's front to the right.</summary>
    public float SteerAngle;

    /// <summary>Degrees in [0, 360) about the axle (the vehicle's X); rises as the vehicle rolls forward.</summary>
    public float SpinAngle;

    /// <summary>m the spring is pushed in from full droop (0 in the air).</summary>
    public float Compression;

    /// <summary>Whether the tyre touches the ground in this step.</summary>
    public bool Grounded;

    /// <summary>True while the tyre slides sideways past its grip (a squeal, a skid mark).</summary>
    public bool Sliding;

    /// <summary>World point where the tyre meets the ground; where the ray ended when in the air.</summary>
    public Vector3 ContactPoint;

    /// <summary>World surface normal at the contact (up when in the air).</summary>
    public Vector3 ContactNormal;

    /// <summary>The wheel's centre in the vehicle's local frame: put the wheel mesh here.</summary>
    public Vector3 LocalCenter;
}
