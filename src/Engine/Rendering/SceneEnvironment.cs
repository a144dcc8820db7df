namespace IronWake.Engine.Rendering;

/// <summary>The scene's sky, ambient light and distance fog. Every scene load puts them back to these defaults.</summary>
public static class SceneEnvironment
{
    private static float fogStrength;

    /// <summary>Light reaching every surface from all around (added to the lights' contribution).</summary>
    public static Color Ambient { get; set; }

    /// <summary>The colour behind everything, for cameras whose background is transparent.</summary>
    public static Color Sky { get; set; }

    /// <summary>The colour distant surfaces fade into.</summary>
    public static Color FogColor { get; set; }

    /// <summary>The distance in metres at which fog begins.</summary>
    public static float FogStart { get; set; }

    /// <summary>The distance in metres at which fog is complete (the camera's far distance may bring it closer).</summary>
    public static float FogEnd { get; set; }

    /// <summary>
    /// How much of a surface's colour the fog takes at most, from 0 (no fog) to 1 (values outside are clamped): at 1, surfaces
    /// at <see cref="FogEnd"/> and beyond are fog alone; below 1 the fog softens the distance and never hides it.
    /// </summary>
    public static float FogStrength
    {
        get => fogStrength;
        set => fogStrength = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    static SceneEnvironment() => Reset();

    internal static void Reset()
    {
        Ambient = new Color(0.35f, 0.37f, 0.42f);
        Sky = new Color(0.52f, 0.68f, 0.86f);
        FogColor = new Color(0.62f, 0.70f, 0.80f);
        FogStart = 60;
        FogEnd = 250;
        fogStrength = 1;
    }
}
