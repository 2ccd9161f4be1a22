using System.Numerics;

namespace Coldfire.Engine.Mathematics;

/// <summary>
/// The one rotation convention of the engine and the game: Y up, +Z forward, +X right (left-handed).
/// Euler angles are degrees: x is pitch (positive looks down), y is yaw (positive turns right seen from
/// above), z is roll (positive turns +X towards +Y); they are applied roll first, then pitch, then yaw (q = yaw * pitch * roll).
/// System.Numerics quaternions rotate vectors with <see cref="Vector3.Transform(Vector3, Quaternion)"/>,
/// and <c>a * b</c> applies b first, then a.
/// </summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>Rotation from Euler angles in degrees (pitch x, yaw y, roll z).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees (pitch x, yaw y, roll z).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/> gives the rotation back.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Matrix terms of the column-vector rotation matrix M = Ry * Rx * Rz.
        float m12 = 2f * (y * z - w * x);
        float m02 = 2f * (x * z + w * y);
        float m22 = 1f - 2f * (x * x + y * y);
        float m00 = 1f - 2f * (y * y + z * z);
        float m01 = 2f * (x * y - w * z);
        float m20 = 2f * (x * z - w * y);
        float m21 = 2f * (y * z + w * x);
        float sinPitch = Math.Clamp(-m12, -1f, 1f);
        // cos(pitch) from the yaw terms, not from sin: asin near ±1 would lose a tenth of a degree.
        float cosPitch = MathF.Sqrt(m02 * m02 + m22 * m22);
        float pitch = MathF.Atan2(sinPitch, cosPitch);
        // Near ±90° pitch yaw and roll turn about nearly one axis and only their difference (looking down) or
        // sum (looking up) is well defined; it comes from terms scaled by 1 ± sin(pitch), which stay large.
        bool down = sinPitch >= 0f;
        float combined = down
            ? MathF.Atan2(m01 - m20, m00 + m21)
            : MathF.Atan2(-(m01 + m20), m00 - m21);
        float yaw, roll;
        if (cosPitch < 1e-6f)
        {
            // Straight up or down: keep it all in yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = combined;
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(m02, m22);
            roll = down ? yaw - combined : combined - yaw;
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (need not be normalised).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);
    }

    /// <summary>Rotates a vector by a rotation.</summary>
    public static Vector3 Rotate(this Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    private static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // Guard against -0.00001 % 360 + 360 rounding to exactly 360, and against -0.
        return r >= 360f || r == 0f ? 0f : r;
    }
}
