using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Game.Waves;

namespace IronWake.Game.Content;

/// <summary>An arena's wave manager and the ground its zombies rise from: the far half and the two flanks, away from the car's start.</summary>
internal static class ZombieSpawnAreas
{
    /// <summary>Adds the wave manager with its spawn areas to an arena <paramref name="halfSize"/> metres from centre to wall, the car starting near the south wall.</summary>
    public static WJ_WaveManager Build(float halfSize)
    {
        var manager = new SceneObject("Wave Manager");
        float far = halfSize * 0.55f;
        float flank = halfSize * 0.6f;
        float depth = halfSize * 0.3f;
        var waves = manager.AddComponent<WJ_WaveManager>();
        waves.spawnableAreas =
        [
            Area(manager, "North West", new Vector3(-far, 0, far), new Vector3(depth, 1, depth)),
            Area(manager, "North", new Vector3(0, 0, far + (depth / 4)), new Vector3(depth * 1.5f, 1, depth / 2)),
            Area(manager, "North East", new Vector3(far, 0, far), new Vector3(depth, 1, depth)),
            Area(manager, "West", new Vector3(-flank, 0, 0), new Vector3(depth / 2, 1, depth)),
            Area(manager, "East", new Vector3(flank, 0, 0), new Vector3(depth / 2, 1, depth)),
        ];
        return waves;
    }

    private static BoxCollider Area(SceneObject manager, string name, Vector3 centre, Vector3 size)
    {
        var area = new SceneObject("Spawn Area " + name, manager.Transform);
        area.Transform.Position = centre;
        var box = area.AddComponent<BoxCollider>();
        // Only its bounds matter; nothing should bump into it before it is hidden.
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }
}
