using System.Numerics;

namespace Twistmind.Platform.Maths;

/// <summary>Rotation helpers with the conventions the game's scenes and components rely on.</summary>
public static class Rotation
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>
    /// Rotation from Euler angles in degrees. Applied to a vector, the turn about z comes first,
    /// then the turn about x, then the turn about the world's y axis, so a pitch (x) followed by a
    /// yaw (y) reads naturally for orbiting cameras.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * DegToRad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * DegToRad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * DegToRad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/>; only the axis direction counts.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);

    /// <summary>
    /// Normalized linear interpolation along the shorter arc. The fraction is clamped to [0, 1]
    /// because System.Numerics extrapolates past the ends, which would overshoot an eased camera.
    /// </summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t)
    {
        float clamped = Math.Clamp(t, 0f, 1f);
        return Quaternion.Normalize(Quaternion.Lerp(from, to, clamped));
    }

    /// <summary>Orientation whose forward axis (local -Z) points along <paramref name="forward"/>, with local +Y toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 back = Vector3.Normalize(-forward);
        Vector3 right = Vector3.Cross(up, back);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up vector: any right axis perpendicular to it will do.
            right = Vector3.Cross(Vector3.UnitX, back);
            if (right.LengthSquared() < 1e-12f)
                right = Vector3.Cross(Vector3.UnitZ, back);
        }
        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(back, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            back.X, back.Y, back.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
