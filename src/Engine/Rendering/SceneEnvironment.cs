namespace IronWake.Engine.Rendering;

/// <summary>The scene's sky, ambient light and distance fog. Every scene load puts them back to these defaults.</summary>
public static class SceneEnvironment
{
    /// <summary>Light reaching every surface from all around (added to the lights' contribution).</summary>
    public static Color Ambient { get; set; }

    /// <summary>The colour behind everything, for cameras whose background is transparent.</summary>
    public static Color Sky { get; set; }

    /// <summary>The colour distant surfaces fade into.</summary>
    public static Color FogColor { get; set; }

    /// <summary>The distance in metres at which fog begins.</summary>
    public static float FogStart { get; set; }

    /// <summary>The distance in metres beyond which surfaces are fully fogged (the quality level's draw distance may bring it closer).</summary>
    public static float FogEnd { get; set; }

    static SceneEnvironment() => Reset();

    internal static void Reset()
    {
        Ambient = new Color(0.35f, 0.37f, 0.42f);
        Sky = new Color(0.52f, 0.68f, 0.86f);
        FogColor = new Color(0.62f, 0.70f, 0.80f);
        FogStart = 60;
        FogEnd = 250;
    }
}
