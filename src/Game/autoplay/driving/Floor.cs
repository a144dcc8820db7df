using System.Numerics;
using IronWake.Game.Content.Scenes;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>
/// The arena's floor as the driver reasons about it: offsets and directions on the ground, the angles between them,
/// and the part of it far enough from the walls to turn in.
/// </summary>
internal static class Floor
{
    // Metres from the walls that a goal keeps clear of.
    private const float WallRoom = 8;

    /// <summary>The offset without its height.</summary>
    public static Vector3 Offset(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The offset's direction on the ground, of length 1; +Z for one too short to have a direction.</summary>
    public static Vector3 Direction(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.UnitZ;
    }

    /// <summary>Degrees from one ground direction to another; positive turns right (the car's right is -X in its own frame).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        float cross = (from.X * to.Z) - (from.Z * to.X);
        float dot = (from.X * to.X) + (from.Z * to.Z);
        return MathF.Atan2(cross, dot) * 180 / MathF.PI;
    }

    /// <summary>The point moved in from the walls as far as it lies too near them, its height kept.</summary>
    public static Vector3 Inside(Vector3 point)
    {
        float limit = ArenaScene.HalfSize - WallRoom;
        return new Vector3(Math.Clamp(point.X, -limit, limit), point.Y, Math.Clamp(point.Z, -limit, limit));
    }
}
