using System.Numerics;
using IronWake.Engine.Physics;
using IronWake.Game.World;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>
/// How thick the props lie on each patch of an arena, surveyed once a wave: a car that chases a zombie into the junk
/// gets stuck there and mobbed, so the driver rates such zombies lower.
/// </summary>
internal sealed class ClutterMap
{
    // Metres: the side of a patch, and how far round its middle props count for it.
    private const float Cell = 5;
    private const float Reach = 5;

    private readonly float halfSize;
    private readonly int cells;
    private readonly int[] props;

    public ClutterMap(float halfSize)
    {
        this.halfSize = halfSize;
        cells = (int)MathF.Ceiling(2 * halfSize / Cell);
        props = new int[cells * cells];
    }

    /// <summary>Counts the props round every patch; props knocked about later are not followed.</summary>
    public void Survey(int layerMask)
    {
        for (int row = 0; row < cells; row++)
        {
            for (int column = 0; column < cells; column++)
            {
                var middle = new Vector3(-halfSize + ((column + 0.5f) * Cell), 0.8f, -halfSize + ((row + 0.5f) * Cell));
                int count = 0;
                foreach (var collider in PhysicsWorld.OverlapSphere(middle, Reach, layerMask))
                {
                    if (collider.SceneObject.GetComponentInParent<WJ_Prop>() is not null)
                    {
                        count++;
                    }
                }
                props[(row * cells) + column] = count;
            }
        }
    }

    /// <summary>Props round the patch holding <paramref name="at"/>; 0 off the arena.</summary>
    public int At(Vector3 at)
    {
        int column = (int)MathF.Floor((at.X + halfSize) / Cell);
        int row = (int)MathF.Floor((at.Z + halfSize) / Cell);
        return column < 0 || row < 0 || column >= cells || row >= cells ? 0 : props[(row * cells) + column];
    }
}
