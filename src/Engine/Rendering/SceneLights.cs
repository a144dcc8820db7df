using System.Numerics;

namespace IronWake.Engine.Rendering;

/// <summary>
/// The frame's point and spot lights that can reach what is seen, and for each thing drawn the set of them that reaches
/// it, so a surface is shaded with the lights that light it and no others. Sets are bit masks over the frame's lights.
/// </summary>
internal sealed class SceneLights
{
    /// <summary>The most lights a frame considers (the nearest the eye win), one bit each in a set.</summary>
    public const int MaxPerFrame = 64;

    private readonly List<Light> lights = [];
    private readonly List<Reach> reaches = [];

    // Where a light reaches: a sphere, and for a spot the cone's axis and half angle (sine and cosine).
    private readonly record struct Reach(Vector3 Position, float Range, Vector3 Axis, float Cos, float Sin, bool Spot);

    /// <summary>Takes the frame's lights whose reach touches the view: the frustum's planes, the eye and the far distance.</summary>
    public void Gather(ReadOnlySpan<Plane> frustum, Vector3 eye, float far)
    {
        lights.Clear();
        reaches.Clear();
        foreach (var light in RenderRegistry.Lights)
        {
            if (light.Kind == LightKind.Directional || light.Intensity <= 0 || light.Range <= 0)
            {
                continue;
            }
            var position = light.Transform.Position;
            if (Vector3.Distance(position, eye) - light.Range < far && Touches(frustum, position, light.Range))
            {
                lights.Add(light);
            }
        }
        if (lights.Count > MaxPerFrame)
        {
            lights.Sort((a, b) => Gap(a, eye).CompareTo(Gap(b, eye)));
            lights.RemoveRange(MaxPerFrame, lights.Count - MaxPerFrame);
        }
        foreach (var light in lights)
        {
            float half = Math.Clamp(light.SpotAngle, 1, 179) * 0.5f * MathF.PI / 180;
            reaches.Add(new Reach(light.Transform.Position, light.Range, Vector3.Normalize(light.Transform.Forward),
                MathF.Cos(half), MathF.Sin(half), light.Kind == LightKind.Spot));
        }
    }

    /// <summary>
    /// The set of lights that reach a thing: the sphere round it (a centre and radius in metres) and its box in the world
    /// (the same centre, half sizes along the world's axes), at most <see cref="Shaders.MaxPointLights"/> of them: past
    /// that, the nearest. The box spares a flat tile the lamps that reach only the air above it.
    /// </summary>
    public ulong Reaching(Vector3 centre, float radius, Vector3 extents)
    {
        ulong set = 0;
        for (int i = 0; i < reaches.Count; i++)
        {
            if (Reaches(reaches[i], centre, radius, extents))
            {
                set |= 1UL << i;
            }
        }
        return ulong.PopCount(set) <= (ulong)Shaders.MaxPointLights ? set : Nearest(set, centre);
    }

    /// <summary>
    /// Writes the shader's values for the lights of a set, spots first (in bit order, then the point lights), and gives
    /// how many there are and how many of them are spots.
    /// </summary>
    public (int Count, int Spots) Fill(ulong set, Span<Vector4> positions, Span<Vector4> colors, Span<Vector4> directions)
    {
        int spots = Write(set, spot: true, 0, positions, colors, directions);
        return (Write(set, spot: false, spots, positions, colors, directions), spots);
    }

    // Writes the set's lights of one kind from slot `first` on, and gives the slot after the last.
    private int Write(ulong set, bool spot, int first, Span<Vector4> positions, Span<Vector4> colors, Span<Vector4> directions)
    {
        int count = first;
        for (; set != 0; set &= set - 1)
        {
            int i = BitOperations.TrailingZeroCount(set);
            var reach = reaches[i];
            if (reach.Spot != spot)
            {
                continue;
            }
            var light = lights[i];
            float range = Math.Max(0.01f, reach.Range);
            positions[count] = new Vector4(reach.Position, 1 / (range * range));
            // A spot fades in over the outer quarter of its cone, in cosines.
            colors[count] = new Vector4(new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, reach.Cos);
            directions[count++] = new Vector4(reach.Axis, 1 / Math.Max(1e-4f, (1 - reach.Cos) * 0.25f));
        }
        return count;
    }

    private static float Gap(Light light, Vector3 eye) => Vector3.Distance(light.Transform.Position, eye) - light.Range;

    private static bool Touches(ReadOnlySpan<Plane> frustum, Vector3 centre, float radius)
    {
        foreach (var plane in frustum)
        {
            if (Plane.DotCoordinate(plane, centre) < -radius)
            {
                return false;
            }
        }
        return true;
    }

    private static bool Reaches(in Reach reach, Vector3 centre, float radius, Vector3 extents)
    {
        var offset = centre - reach.Position;
        float squared = offset.LengthSquared();
        float reachable = reach.Range + radius;
        var outside = Vector3.Max(Vector3.Abs(offset) - extents, Vector3.Zero);
        if (squared > reachable * reachable || outside.LengthSquared() > reach.Range * reach.Range)
        {
            return false;
        }
        if (!reach.Spot)
        {
            return true;
        }
        // A sphere against a cone: along the axis, and out from it; behind the cone's tip only a sphere round the tip.
        float along = Vector3.Dot(offset, reach.Axis);
        if (along < 0)
        {
            return squared <= radius * radius;
        }
        float across = MathF.Sqrt(MathF.Max(0, squared - (along * along)));
        return (across * reach.Cos) - (along * reach.Sin) <= radius;
    }

    private ulong Nearest(ulong set, Vector3 centre)
    {
        Span<(float Gap, int Bit)> found = stackalloc (float, int)[MaxPerFrame];
        int count = 0;
        for (; set != 0; set &= set - 1)
        {
            int i = BitOperations.TrailingZeroCount(set);
            found[count++] = (Vector3.Distance(reaches[i].Position, centre) - reaches[i].Range, i);
        }
        found[..count].Sort();
        ulong nearest = 0;
        for (int k = 0; k < Shaders.MaxPointLights; k++)
        {
            nearest |= 1UL << found[k].Bit;
        }
        return nearest;
    }
}
