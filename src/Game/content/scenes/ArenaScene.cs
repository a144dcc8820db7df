using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Game.Flow;

namespace IronWake.Game.Content.Scenes;

/// <summary>Builds a wave's arena: walled ground under the theme's sky, the spawn point and the flow of the wave.</summary>
internal static class ArenaScene
{
    /// <summary>Half the side of the square arena, in metres.</summary>
    public const float HalfSize = 90;

    public static void Build(ArenaTheme theme)
    {
        SceneEnvironment.Sky = theme.Sky;
        SceneEnvironment.Ambient = theme.Ambient;
        SceneEnvironment.FogColor = theme.Sky;
        SceneEnvironment.FogStart = theme.FogEnd * 0.35f;
        SceneEnvironment.FogEnd = theme.FogEnd;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = theme.Sun;
        sun.Intensity = theme.SunIntensity;
        sun.Shadows = true;
        sun.Transform.Rotation = Rotations.Euler(theme.SunAngles.X, theme.SunAngles.Y, theme.SunAngles.Z);

        Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(2 * HalfSize + 20, 1, 2 * HalfSize + 20), theme.Ground);
        float wallLength = 2 * HalfSize + 2;
        Block("Wall North", new Vector3(0, 1.5f, HalfSize + 1), new Vector3(wallLength, 3, 2), theme.Wall);
        Block("Wall South", new Vector3(0, 1.5f, -HalfSize - 1), new Vector3(wallLength, 3, 2), theme.Wall);
        Block("Wall East", new Vector3(-HalfSize - 1, 1.5f, 0), new Vector3(2, 3, wallLength), theme.Wall);
        Block("Wall West", new Vector3(HalfSize + 1, 1.5f, 0), new Vector3(2, 3, wallLength), theme.Wall);

        var spawn = new SceneObject("Spawn Point");
        spawn.Transform.Position = new Vector3(0, 1.2f, -HalfSize + 25);

        var flow = new SceneObject("Game Play Manager").AddComponent<WJ_GamePlayManager>();
        flow.spawnPoint = spawn.Transform;
        flow.isNight = theme.IsNight;
        ZombieSpawnAreas.Build(HalfSize);
    }

    private static SceneObject Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var block = new SceneObject(name);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube();
        renderer.Color = color;
        return block;
    }
}
