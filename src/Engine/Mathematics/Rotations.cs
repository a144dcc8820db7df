using System.Numerics;

namespace IronWake.Engine.Mathematics;

/// <summary>
/// Rotation helpers in degrees. The world is right-handed with Y up; an object looks along its +Z
/// (forward), +Y is its up and -X its right. A positive turn about Y takes +Z toward +X.
/// </summary>
public static class Rotations
{
    private const float DegreesToRadians = MathF.PI / 180;
    private const float RadiansToDegrees = 180 / MathF.PI;

    /// <summary>
    /// The rotation by <paramref name="z"/> degrees about Z, then <paramref name="x"/> about X, then <paramref name="y"/> about Y
    /// (roll, pitch, yaw; all axes of the world).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegreesToRadians, x * DegreesToRadians, z * DegreesToRadians);

    /// <summary>The angles, each in degrees from 0 up to 360, that <see cref="Euler"/> turns back into <paramref name="rotation"/>.</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        // Columns of the rotation matrix: where the object's own axes point.
        Vector3 ownX = Vector3.Transform(Vector3.UnitX, q);
        Vector3 ownY = Vector3.Transform(Vector3.UnitY, q);
        Vector3 ownZ = Vector3.Transform(Vector3.UnitZ, q);
        float cosX = MathF.Sqrt((ownX.Y * ownX.Y) + (ownY.Y * ownY.Y));
        float x = MathF.Atan2(-ownZ.Y, cosX);
        float y;
        float z;
        if (cosX > 1e-5f)
        {
            y = MathF.Atan2(ownZ.X, ownZ.Z);
            z = MathF.Atan2(ownX.Y, ownY.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so the roll is folded into the yaw.
            y = MathF.Atan2(-ownX.Z, ownX.X);
            z = 0;
        }
        return new Vector3(ToDegrees360(x), ToDegrees360(y), ToDegrees360(z));
    }

    /// <summary>
    /// The rotation that turns +Z to <paramref name="forward"/> and +Y as close to <paramref name="up"/> as it can go
    /// while staying square to the forward. A zero forward gives no rotation; an up along the forward gives the
    /// shortest turn of +Z onto the forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        Vector3 ownZ = Vector3.Normalize(forward);
        Vector3 ownX = Vector3.Cross(up, ownZ);
        if (ownX.LengthSquared() <= 1e-12f * up.LengthSquared())
        {
            return ShortestTurn(Vector3.UnitZ, ownZ);
        }
        ownX = Vector3.Normalize(ownX);
        Vector3 ownY = Vector3.Cross(ownZ, ownX);
        // System.Numerics matrices are row-vector: the rows are the images of the axes.
        var basis = new Matrix4x4(
            ownX.X, ownX.Y, ownX.Z, 0,
            ownY.X, ownY.Y, ownY.Z, 0,
            ownZ.X, ownZ.Y, ownZ.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The angle in degrees (0 to 180) of the turn from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion turn = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float sin = new Vector3(turn.X, turn.Y, turn.Z).Length();
        return 2 * MathF.Atan2(sin, MathF.Abs(turn.W)) * RadiansToDegrees;
    }

    /// <summary>The angle in degrees (0 to 180) between two directions; 0 when either is zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * RadiansToDegrees;

    /// <summary>
    /// The rotation by <paramref name="degrees"/> about <paramref name="axis"/> (any length), counter-clockwise when
    /// the axis points at the viewer; no rotation for a zero axis.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.LengthSquared() < 1e-12f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegreesToRadians);

    private static Quaternion ShortestTurn(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis square to them; up keeps a flip the right way round.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        Vector3 axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + dot));
    }

    private static float ToDegrees360(float radians)
    {
        float degrees = radians * RadiansToDegrees % 360;
        if (degrees < 0)
        {
            degrees += 360;
        }
        return degrees >= 360 ? 0 : degrees;
    }
}
