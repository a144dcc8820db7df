using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// Builds the arena's <see cref="PlayerMarker"/>: a soft amber ring with a faint pool inside it, and at night a warm lamp
/// over the car and a glow in its paint.
/// </summary>
internal static class PlayerMarkers
{
    private const int Segments = 48;

    // Deeper than the interface's amber: lit from above and laid over the ground, it turns yellow.
    private static readonly Color Amber = Color.FromHex("#f08a24");

    [ProcessLifetime("a built-in mesh, made once and never changed")]
    private static Mesh? ringMesh;

    public static PlayerMarker Build(bool night)
    {
        var holder = new SceneObject("Player Marker");
        var marker = holder.AddComponent<PlayerMarker>();

        var ring = new SceneObject("Ring", holder.Transform).AddComponent<MeshRenderer>();
        ring.Mesh = ringMesh ??= Ring();
        // Dark under its own glow, so lamps and the sun do not wash the amber out; below full alpha it is drawn
        // see-through, after the solid scene, under the car's own body.
        ring.Color = (Amber * 0.3f).WithAlpha(night ? 0.85f : 0.7f);
        ring.Emission = Amber * (night ? 0.45f : 0.3f);
        ring.CastShadows = false;
        marker.ring = ring;

        if (night)
        {
            var lamp = new SceneObject("Lamp", holder.Transform).AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            lamp.Color = new Color(1f, 0.86f, 0.66f);
            lamp.Intensity = 0.9f;
            lamp.Range = 9;
            marker.lamp = lamp;
            marker.paintGlow = 0.15f;
            marker.distanceBoost = 4;
        }
        return marker;
    }

    // A flat disc of unit radius facing up, clear but for a bright band near the rim that fades both ways and a faint pool
    // inside; the alpha is in the vertex colours.
    private static Mesh Ring()
    {
        (float Radius, float Alpha)[] bands = [(0, 0.2f), (0.74f, 0.12f), (0.88f, 1), (1, 0)];
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        for (int band = 0; band < bands.Length; band++)
        {
            for (int i = 0; i < Segments; i++)
            {
                float angle = MathF.Tau * i / Segments;
                positions.Add(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * bands[band].Radius);
                colours.Add(Color.White.WithAlpha(bands[band].Alpha));
            }
        }
        var indices = new List<int>();
        for (int band = 0; band + 1 < bands.Length; band++)
        {
            for (int i = 0; i < Segments; i++)
            {
                int inner0 = (band * Segments) + i;
                int inner1 = (band * Segments) + ((i + 1) % Segments);
                int outer0 = inner0 + Segments;
                int outer1 = inner1 + Segments;
                // Counter-clockwise seen from above.
                indices.AddRange([inner0, outer1, outer0, inner0, inner1, outer1]);
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return Mesh.Create("Player Marker Ring", positions, normals, indices, colours);
    }
}
