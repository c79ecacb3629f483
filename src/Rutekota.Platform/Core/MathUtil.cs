using System.Numerics;

namespace Rutekota.Platform.Core;

/// <summary>
/// Angles and rotations in the game's frame: left-handed, Y up, Z forward, Euler angles in
/// degrees applied Z first, then X, then Y. Quaternion arithmetic itself does not care about
/// handedness, so System.Numerics serves unchanged.
/// </summary>
public static class MathUtil
{
    /// <summary>Degrees to radians: multiply by it.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Radians to degrees: multiply by it.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation given by Euler angles in degrees: z about Z, then x about X, then y about Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>The rotation given by Euler angles in degrees (see the overload).</summary>
    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>
    /// Euler angles (degrees, each in [0, 360)) of a rotation, the inverse of <see cref="Euler(float, float, float)"/>.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // In double: near a quarter turn of pitch the yaw and roll are read from entries of
        // size cos(pitch), which float arithmetic would drown in its own rounding.
        double len = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (len < 1e-12) return Vector3.Zero;
        double qx = q.X / len, qy = q.Y / len, qz = q.Z / len, qw = q.W / len;
        // With M = Ry * Rx * Rz: M[1][2] (row Y, column Z) = -sin(x), and the rest of row Y
        // is cos(x) times (sin z, cos z); the pitch is read from both, not an arcsine alone.
        double sinX = 2 * (qw * qx - qy * qz);
        double m10 = 2 * (qx * qy + qw * qz);
        double m11 = 1 - 2 * (qx * qx + qz * qz);
        double cosX = Math.Sqrt(m10 * m10 + m11 * m11);
        double x = Math.Atan2(sinX, cosX), y, z;
        if (cosX < 1e-6)
        {
            // Gimbal lock: put all the turn into y.
            y = Math.Atan2(-2 * (qx * qz - qw * qy), 1 - 2 * (qy * qy + qz * qz));
            z = 0;
        }
        else
        {
            y = Math.Atan2(2 * (qw * qy + qx * qz), 1 - 2 * (qx * qx + qy * qy));
            z = Math.Atan2(m10, m11);
        }
        return new Vector3(Wrap360((float)(x * (180 / Math.PI))), Wrap360((float)(y * (180 / Math.PI))),
            Wrap360((float)(z * (180 / Math.PI))));
    }

    /// <summary>An angle in degrees folded into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>Converts a float to a whole number, halves to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The value held within 0..1.</summary>
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>From a to b by t, with t held within 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>The rotation's forward (+Z).</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>The rotation's up (+Y).</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>The rotation's right (+X).</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>
    /// A rotation whose forward (Z) looks along <paramref name="forward"/> with Y as near <paramref name="up"/> as
    /// possible.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns are the rotated X, Y and Z axes; System.Numerics stores row vectors.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
