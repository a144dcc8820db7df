using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.World;
using Part = (IronWake.Engine.Rendering.Mesh Mesh, System.Numerics.Matrix4x4 Placement, IronWake.Engine.Rendering.Color Tint);

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// Builds a wave's arena: walled ground under the theme's sky with roads, worn patches and a skyline beyond the walls,
/// scattered props, street lamps on paved roads, the spawn point, the flow of the wave, the marker round the player's car,
/// the zombies' spawn areas, the camera, the HUD and the music. Each piece has its own method or builder.
/// </summary>
internal static class ArenaScene
{
    /// <summary>The most of a surface's colour the arena's fog takes, however far away.</summary>
    public const float FogStrength = 0.5f;

    /// <summary>Half the side of the square arena, in metres.</summary>
    public const float HalfSize = 90;

    /// <summary>Half the width of the main road that runs north from the spawn point, in metres.</summary>
    public const float RoadHalfWidth = 6;

    /// <summary>Where the cross road runs east to west, in metres north of the centre.</summary>
    public const float CrossRoadZ = 20;

    private const float CrossRoadHalfWidth = 5;
    private const float WallHeight = 3;

    // Long and wide surfaces are drawn in pieces no longer than this (metres), so a light colours only the pieces it
    // reaches: one piece as long as the arena would be shaded with every lamp and fire along it.
    private const float Piece = 16;

    [ProcessLifetime("the arenas' merged scenery, made once per theme and never changed")]
    private static readonly Dictionary<string, Mesh[]> scenery = [];

    public static void Build(ArenaTheme theme)
    {
        Layers.Define(PropTemplates.FragmentLayer, WJ_Fragments.FragmentLayer);
        Environment(theme);
        Sun(theme);
        Ground(theme);
        Walls(theme);
        Skyline(theme);
        Roads(theme);
        GroundPatches(theme);
        Props(theme);
        RoadsideFires();
        if (theme.Paved)
        {
            StreetLamps(theme);
        }
        var spawn = SpawnPoint();
        GamePlay(theme, spawn);
        PlayerMarkers.Build(theme.IsNight);
        ZombieSpawnAreas.Build(HalfSize);
        ArenaCameraRig.Build(spawn.Position);
        ArenaHud.Build();
        Soundtrack.Add();
    }

    private static void Environment(ArenaTheme theme)
    {
        SceneEnvironment.Sky = theme.Sky;
        SceneEnvironment.Ambient = theme.Ambient;
        SceneEnvironment.FogColor = theme.Sky;
        SceneEnvironment.FogStart = theme.FogEnd * 0.35f;
        SceneEnvironment.FogEnd = theme.FogEnd;
        // A haze over the distance, never a wall: the far side of the arena is where the zombies come from.
        SceneEnvironment.FogStrength = FogStrength;
    }

    private static void Sun(ArenaTheme theme)
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = theme.Sun;
        sun.Intensity = theme.SunIntensity;
        sun.Shadows = true;
        sun.Transform.Rotation = Rotations.Euler(theme.SunAngles.X, theme.SunAngles.Y, theme.SunAngles.Z);
    }

    private static void Ground(ArenaTheme theme) =>
        Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(2 * HalfSize + 20, 1, 2 * HalfSize + 20), theme.Ground);

    private static void Walls(ArenaTheme theme)
    {
        var walls = new SceneObject("Walls");
        float length = 2 * HalfSize + 2;
        float middle = WallHeight / 2;
        Block("Wall North", new Vector3(0, middle, HalfSize + 1), new Vector3(length, WallHeight, 2), theme.Wall, walls);
        Block("Wall South", new Vector3(0, middle, -HalfSize - 1), new Vector3(length, WallHeight, 2), theme.Wall, walls);
        Block("Wall East", new Vector3(-HalfSize - 1, middle, 0), new Vector3(2, WallHeight, length), theme.Wall, walls);
        Block("Wall West", new Vector3(HalfSize + 1, middle, 0), new Vector3(2, WallHeight, length), theme.Wall, walls);

        // A lighter cap and pillars every 15 m break up the long walls.
        var cap = Shade(theme.Wall, 1.25f);
        var pillar = Shade(theme.Wall, 0.8f);
        Pieces("Cap North", new Vector3(0, WallHeight + 0.1f, HalfSize + 1), new Vector3(length + 1, 0.2f, 2.4f), cap, walls);
        Pieces("Cap South", new Vector3(0, WallHeight + 0.1f, -HalfSize - 1), new Vector3(length + 1, 0.2f, 2.4f), cap, walls);
        Pieces("Cap East", new Vector3(-HalfSize - 1, WallHeight + 0.1f, 0), new Vector3(2.4f, 0.2f, length + 1), cap, walls);
        Pieces("Cap West", new Vector3(HalfSize + 1, WallHeight + 0.1f, 0), new Vector3(2.4f, 0.2f, length + 1), cap, walls);
        for (float along = -HalfSize; along <= HalfSize; along += 15)
        {
            var size = new Vector3(1.2f, WallHeight + 0.6f, 1.2f);
            float y = size.Y / 2;
            Decal("Pillar", new Vector3(along, y, HalfSize + 0.2f), size, pillar, walls);
            Decal("Pillar", new Vector3(along, y, -HalfSize - 0.2f), size, pillar, walls);
            Decal("Pillar", new Vector3(HalfSize + 0.2f, y, along), size, pillar, walls);
            Decal("Pillar", new Vector3(-HalfSize - 0.2f, y, along), size, pillar, walls);
        }
    }

    // Blocks of ruined buildings, or stepped rock faces, beyond the walls give the horizon a shape; heights follow smooth noise.
    private static void Skyline(ArenaTheme theme) => Scenery("Skyline", theme, castShadows: false, parts =>
    {
        float spacing = theme.Cliffs ? 18 : 14;
        for (float along = -150; along <= 150; along += spacing)
        {
            for (int side = 0; side < 4; side++)
            {
                float noise = PerlinNoise.Sample((along * 0.05f) + (side * 7.3f), side * 3.1f);
                float height = theme.Cliffs ? 10 + (16 * noise) : 6 + (28 * noise * noise);
                float depth = theme.Cliffs ? 104 + (10 * noise) : 120 + (20 * PerlinNoise.Sample(along * 0.11f, 5 + side));
                float width = theme.Cliffs ? 24 : 9 + (6 * PerlinNoise.Sample(along, side));
                var colour = Shade(theme.Skyline, Step(0.85f + (0.3f * noise)));
                parts.Add(Building(side, along, depth, new Vector3(width, height, width), colour));
                if (theme.Cliffs)
                {
                    // A lower ledge in front of each face.
                    parts.Add(Building(side, along + 6, depth - 12, new Vector3(width, height * 0.45f, 10), Shade(colour, 1.1f)));
                }
            }
        }
    });

    private static Part Building(int side, float along, float depth, Vector3 size, Color colour)
    {
        var (position, extent) = side switch
        {
            0 => (new Vector3(along, size.Y / 2, depth), size),
            1 => (new Vector3(along, size.Y / 2, -depth), size),
            2 => (new Vector3(depth, size.Y / 2, along), new Vector3(size.Z, size.Y, size.X)),
            _ => (new Vector3(-depth, size.Y / 2, along), new Vector3(size.Z, size.Y, size.X)),
        };
        return (Mesh.Cube(), Matrix4x4.CreateScale(extent) * Matrix4x4.CreateTranslation(position), colour);
    }

    private static void Roads(ArenaTheme theme)
    {
        var roads = new SceneObject("Roads");
        float length = 2 * HalfSize;
        Pieces("Main Road", new Vector3(0, 0.01f, 0), new Vector3(2 * RoadHalfWidth, 0.02f, length), theme.Road, roads);
        Pieces("Cross Road", new Vector3(0, 0.012f, CrossRoadZ), new Vector3(length, 0.02f, 2 * CrossRoadHalfWidth), theme.Road, roads);
        if (!theme.Paved)
        {
            return;
        }
        var paint = theme.IsNight ? Color.FromHex("#b9b49a") : Color.FromHex("#e8e2c8");
        var edge = Shade(theme.Road, 1.6f);
        for (float z = -HalfSize + 2; z < HalfSize - 2; z += 8)
        {
            if (MathF.Abs(z - CrossRoadZ) > CrossRoadHalfWidth + 2)
            {
                Decal("Lane Mark", new Vector3(0, 0.025f, z + 2), new Vector3(0.25f, 0.02f, 4), paint, roads);
            }
        }
        Pieces("Road Edge", new Vector3(RoadHalfWidth - 0.4f, 0.022f, 0), new Vector3(0.2f, 0.02f, length), edge, roads);
        Pieces("Road Edge", new Vector3(-RoadHalfWidth + 0.4f, 0.022f, 0), new Vector3(0.2f, 0.02f, length), edge, roads);
        for (float x = -HalfSize + 2; x < HalfSize - 2; x += 8)
        {
            if (MathF.Abs(x) > RoadHalfWidth + 2)
            {
                Decal("Lane Mark", new Vector3(x + 2, 0.027f, CrossRoadZ), new Vector3(4, 0.02f, 0.25f), paint, roads);
            }
        }
    }

    // Worn patches where the noise is high: oil, gravel or scorched ground, never the same twice across themes.
    private static void GroundPatches(ArenaTheme theme) => Scenery("Ground Patches", theme, castShadows: false, parts =>
    {
        const float cell = 12;
        float seed = theme.Name.Length * 1.7f;
        for (float x = -HalfSize + (cell / 2); x < HalfSize; x += cell)
        {
            for (float z = -HalfSize + (cell / 2); z < HalfSize; z += cell)
            {
                float noise = PerlinNoise.Sample((x * 0.045f) + seed, (z * 0.045f) - seed);
                if (noise < 0.55f)
                {
                    continue;
                }
                float jitterX = (PerlinNoise.Sample(x * 0.3f, z * 0.3f) - 0.5f) * cell;
                float jitterZ = (PerlinNoise.Sample((z * 0.3f) + 9, x * 0.3f) - 0.5f) * cell;
                float size = 5 + (14 * (noise - 0.55f) * 2.2f);
                var scale = new Vector3(size, 0.002f, size * 0.6f);
                var turn = Matrix4x4.CreateRotationY(noise * MathF.Tau);
                var place = Matrix4x4.CreateTranslation(x + jitterX, 0.004f, z + jitterZ);
                parts.Add((Mesh.Cylinder(), Matrix4x4.CreateScale(scale) * turn * place, Shade(theme.Patch, Step(0.9f + (0.25f * noise)))));
            }
        }
    });

    // Scenery that never moves, merged into one mesh per theme and kept, so it draws in one call and uploads once.
    // Merged into one mesh per square of ground about two pieces wide: few draws, each reached by the lights near it.
    private static void Scenery(string name, ArenaTheme theme, bool castShadows, Action<List<Part>> build)
    {
        string key = theme.Name + " " + name;
        if (!scenery.TryGetValue(key, out var meshes))
        {
            var parts = new List<Part>();
            build(parts);
            meshes = [.. parts
                .GroupBy(p => (MathF.Floor(p.Placement.Translation.X / (2 * Piece)), MathF.Floor(p.Placement.Translation.Z / (2 * Piece))))
                .Select(square => Mesh.Merge(key, square))];
            scenery[key] = meshes;
        }
        var group = new SceneObject(name);
        foreach (var mesh in meshes)
        {
            var renderer = new SceneObject(name, group.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.CastShadows = castShadows;
        }
    }

    private static void Props(ArenaTheme theme)
    {
        var areas = new SceneObject("Prop Areas");
        const float inset = 4;
        const float margin = 3;
        float wall = HalfSize - inset;
        float roadEdge = RoadHalfWidth + margin;
        float crossNorth = CrossRoadZ + CrossRoadHalfWidth + margin;
        float crossSouth = CrossRoadZ - CrossRoadHalfWidth - margin;
        // The four fields between the roads, strips along the walls and a few small yards: every area gets as many
        // props as any other, so the strips and yards fill up with junk while the fields stay open enough to drive.
        var boxes = new List<(Vector3 Min, Vector3 Max)>
        {
            (new Vector3(roadEdge, 0, crossNorth), new Vector3(wall, 1, wall)),
            (new Vector3(-wall, 0, crossNorth), new Vector3(-roadEdge, 1, wall)),
            (new Vector3(roadEdge, 0, -wall), new Vector3(wall, 1, crossSouth)),
            (new Vector3(-wall, 0, -wall), new Vector3(-roadEdge, 1, crossSouth)),
        };
        foreach (float side in new[] { 1f, -1f })
        {
            float near = side > 0 ? roadEdge : -wall;
            float far = side > 0 ? wall : -roadEdge;
            boxes.Add((new Vector3(near, 0, wall - 7), new Vector3(far, 1, wall)));
            boxes.Add((new Vector3(near, 0, -wall), new Vector3(far, 1, -wall + 7)));
            float x0 = side > 0 ? wall - 7 : -wall;
            boxes.Add((new Vector3(x0, 0, crossNorth), new Vector3(x0 + 7, 1, wall)));
            boxes.Add((new Vector3(x0, 0, -wall), new Vector3(x0 + 7, 1, crossSouth)));
        }
        Vector2[] yards = [new(32, 52), new(-38, 62), new(56, -18), new(-52, -30), new(28, -52), new(-30, -62), new(62, 64), new(-62, 40)];
        foreach (var yard in yards)
        {
            boxes.Add((new Vector3(yard.X - 6, 0, yard.Y - 6), new Vector3(yard.X + 6, 1, yard.Y + 6)));
        }
        var colliders = new BoxCollider[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            var area = new SceneObject("Prop Area " + (i + 1), areas.Transform);
            area.Transform.Position = (boxes[i].Min + boxes[i].Max) / 2;
            colliders[i] = area.AddComponent<BoxCollider>();
            // Only the box is read; switched off, the car never meets it.
            colliders[i].Enabled = false;
            colliders[i].IsTrigger = true;
            colliders[i].Size = boxes[i].Max - boxes[i].Min;
        }

        var manager = new SceneObject("Props Manager").AddComponent<WJ_PropsManager>();
        manager.spawnableAreas = colliders;
        manager.props = [.. theme.Props.Select(p => new WJ_PropData { prop = PropTemplates.Get(p.Prop), amount = p.Amount })];
    }

    // Burning barrels on the road shoulders, between the roads and the scattered props.
    private static void RoadsideFires()
    {
        var fires = new SceneObject("Roadside Fires");
        var template = PropTemplates.Get("BurningBarrel");
        Vector2[] spots = [new(7.8f, -40), new(-7.8f, 75), new(7.8f, 82), new(-7.8f, -82), new(70, 27), new(-72, 13), new(72, -64), new(-70, 68)];
        foreach (var spot in spots)
        {
            Place(template, new Vector3(spot.X, 0, spot.Y), spot.X * spot.Y * 7, fires);
        }
    }

    private static WJ_Prop Place(WJ_Prop template, Vector3 position, float turn, SceneObject parent)
    {
        var prop = SceneObject.Instantiate(template, position, Rotations.Euler(0, turn, 0), parent.Transform);
        // Only scattered props need their footprint.
        if (prop.triggerCollider is { } footprint)
        {
            Component.Destroy(footprint);
        }
        return prop;
    }

    private static void StreetLamps(ArenaTheme theme)
    {
        var lamps = new SceneObject("Street Lamps");
        var template = PropTemplates.Get("StreetLamp");
        float side = RoadHalfWidth + 1.2f;
        int index = 0;
        for (float z = -HalfSize + 12; z < HalfSize - 5; z += 24, index++)
        {
            if (MathF.Abs(z - CrossRoadZ) < CrossRoadHalfWidth + 2)
            {
                continue;
            }
            float x = index % 2 == 0 ? side : -side;
            // The arm reaches out over the road.
            var lamp = Place(template, new Vector3(x, 0, z), x > 0 ? -90 : 90, lamps);
            if (!theme.IsNight)
            {
                lamp.SceneObject.GetComponentInChildren<Light>()!.Enabled = false;
                lamp.Transform.Find("Bulb")!.SceneObject.GetComponent<MeshRenderer>()!.Emission = Color.Black;
            }
        }
    }

    private static Transform SpawnPoint()
    {
        var spawn = new SceneObject("Spawn Point");
        spawn.Transform.Position = new Vector3(0, 1.2f, -HalfSize + 25);
        return spawn.Transform;
    }

    private static void GamePlay(ArenaTheme theme, Transform spawn)
    {
        var flow = new SceneObject("Game Play Manager").AddComponent<WJ_GamePlayManager>();
        flow.spawnPoint = spawn;
        flow.isNight = theme.IsNight;
    }

    // A solid box: one collider, drawn in pieces.
    private static SceneObject Block(string name, Vector3 position, Vector3 size, Color color, SceneObject? parent = null)
    {
        var block = new SceneObject(name, parent?.Transform);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        Pieces(name, position, size, color, parent);
        return block;
    }

    // A box seen and never touched, split along its long sides into pieces of at most Piece metres.
    private static void Pieces(string name, Vector3 position, Vector3 size, Color color, SceneObject? parent)
    {
        int alongX = Math.Max(1, (int)MathF.Ceiling(size.X / Piece));
        int alongZ = Math.Max(1, (int)MathF.Ceiling(size.Z / Piece));
        var piece = new Vector3(size.X / alongX, size.Y, size.Z / alongZ);
        var first = position - (size / 2) + (piece / 2);
        for (int x = 0; x < alongX; x++)
        {
            for (int z = 0; z < alongZ; z++)
            {
                Decal(name, new Vector3(first.X + (x * piece.X), position.Y, first.Z + (z * piece.Z)), piece, color, parent);
            }
        }
    }

    // Scenery that is seen and never touched; flat pieces on the ground cast no shadow.
    private static SceneObject Decal(string name, Vector3 position, Vector3 size, Color color, SceneObject? parent = null, Mesh? mesh = null)
    {
        var block = new SceneObject(name, parent?.Transform);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Mesh.Cube();
        renderer.Color = color;
        renderer.CastShadows = size.Y > 0.1f;
        return block;
    }

    // A few shades only, so that the blocks of one colour draw together.
    private static float Step(float light) => MathF.Round(light * 10) / 10;

    private static Color Shade(Color color, float light) => new(color.R * light, color.G * light, color.B * light, color.A);
}
