using System.Numerics;
using Jitter2.LinearMath;

namespace Rutekota.Platform.Physics;

/// <summary>
/// The one crossing between Jitter's maths types and System.Numerics. Both hold plain numbers
/// in the same frame: Jitter's quaternions compose and rotate exactly like System.Numerics'
/// and physics does not care about handedness, so nothing is mirrored here.
/// </summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
