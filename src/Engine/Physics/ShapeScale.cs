using System.Numerics;

namespace IronWake.Engine.Physics;

/// <summary>Reads the scale out of a local-to-world matrix for sizing shapes.</summary>
internal static class ShapeScale
{
    /// <summary>The length of each local axis in world space.</summary>
    public static Vector3 Of(Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>The longest local axis in world space.</summary>
    public static float Largest(Matrix4x4 m)
    {
        var s = Of(m);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
