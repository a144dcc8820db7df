using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Game.World;

/// <summary>
/// Scatters the arena's props once, on the first frame: each copy at a random spot of a random area, turned at random
/// about the vertical axis, and hidden when its footprint runs into a copy placed before it.
/// </summary>
public sealed class WJ_PropsManager : Behaviour
{
    /// <summary>Where props may stand; only the world boxes of these colliders are used, never their heights.</summary>
    public BoxCollider[] spawnableAreas = [];

    /// <summary>What to place, in this order.</summary>
    public WJ_PropData[] props = [];

    /// <summary>Every copy placed, hidden ones included, in placement order.</summary>
    public List<WJ_Prop> spawnedProps = [];

    /// <summary>How many copies were placed, hidden ones included.</summary>
    public int totalProps;

    protected override void OnStart() => Spawn();

    private void Spawn()
    {
        if (spawnableAreas.Length == 0)
        {
            if (props.Any(p => p.prop is not null && p.amount > 0))
            {
                Log.Warning($"{SceneObject.Name} has props to place but no area to place them in.");
            }
            return;
        }
        foreach (var data in props)
        {
            if (data.prop is not { } template)
            {
                continue;
            }
            for (int i = 0; i < data.amount; i++)
            {
                Place(template);
            }
        }
    }

    private void Place(WJ_Prop template)
    {
        var copy = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        spawnedProps.Add(copy);

        // Turning a pivot at the copy's origin keeps the template's own rotation under the random turn.
        var pivot = new SceneObject("SpawnedPropParent");
        pivot.Transform.Position = copy.Transform.Position;
        copy.Transform.SetParent(pivot.Transform, keepWorldPlacement: true);
        pivot.Transform.Position = GetRandomPosition();
        pivot.Transform.Rotation = GetRandomRotation(copy.minRotation, copy.maxRotation);
        copy.Transform.SetParent(null, keepWorldPlacement: true);
        SceneObject.Destroy(pivot);

        var placed = copy.Transform.Position;
        copy.Transform.Position = new Vector3(placed.X, template.Transform.Position.Y, placed.Z);
        totalProps++;

        if (CheckIfClipping(copy.triggerCollider))
        {
            copy.SceneObject.SetActive(false);
        }
        // Removal waits for the end of the frame, so later copies of this pass still test against this footprint.
        if (copy.triggerCollider is { } footprint)
        {
            Destroy(footprint);
        }
    }

    private Vector3 GetRandomPosition()
    {
        var area = spawnableAreas[GameRandom.Range(0, spawnableAreas.Length)].Bounds;
        float x = GameRandom.Range(area.Min.X, area.Max.X);
        float z = GameRandom.Range(area.Min.Z, area.Max.Z);
        return new Vector3(x, 0, z);
    }

    private static Quaternion GetRandomRotation(float minRotation, float maxRotation) =>
        Rotations.Euler(0, GameRandom.Range(minRotation, maxRotation), 0);

    private bool CheckIfClipping(BoxCollider? propBound)
    {
        if (propBound is null)
        {
            return false;
        }
        var own = propBound.Transform;
        var bounds = propBound.Bounds;
        foreach (var p in spawnedProps)
        {
            if (own.IsChildOf(p.Transform) || !p.SceneObject.ActiveSelf || p.triggerCollider is not { } other)
            {
                continue;
            }
            if (WJ_BoundsExtension.ContainBounds(own, bounds, other.Bounds))
            {
                return true;
            }
        }
        return false;
    }
}
