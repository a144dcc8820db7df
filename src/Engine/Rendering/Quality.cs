namespace IronWake.Engine.Rendering;

/// <summary>
/// The quality level, 0 to 5: 0 and 3 are low, 1 and 4 medium, 2 and 5 high. It scales what a player sees:
/// sun shadows (off at low), their detail, particle density and anti-aliasing (high). It never changes how far is seen: the
/// fog and the view's reach are the scene's.
/// </summary>
public static class Quality
{
    private static int level = 2;

    /// <summary>The names of the six levels, by index.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Low", "Medium", "High", "Low", "Medium", "High"];

    /// <summary>Raised after <see cref="Level"/> changes.</summary>
    public static event Action? Changed;

    /// <summary>The level, 0 to 5 (values outside are clamped). Changes take effect from the next frame drawn.</summary>
    public static int Level
    {
        get => level;
        set
        {
            int clamped = Math.Clamp(value, 0, Names.Count - 1);
            if (clamped == level)
            {
                return;
            }
            level = clamped;
            Changed?.Invoke();
        }
    }

    /// <summary>0 low, 1 medium, 2 high.</summary>
    public static int Tier => level % 3;

    /// <summary>Whether the sun casts shadows (medium and high).</summary>
    public static bool ShadowsEnabled => Tier >= 1;

    /// <summary>The side of the sun's shadow map in texels.</summary>
    internal static int ShadowMapSize => Tier >= 2 ? 2048 : 1024;

    /// <summary>The fraction of particles emitted (rates, bursts and caps are scaled): 0.3 low, 0.65 medium, 1 high.</summary>
    public static float ParticleDensity => Tier switch { 0 => 0.3f, 1 => 0.65f, _ => 1f };

    /// <summary>Multisample anti-aliasing samples of the 3D scene (0 for none; 4 at high), from the next frame drawn.</summary>
    public static int AntiAliasing => Tier >= 2 ? 4 : 0;

    internal static void Reset()
    {
        level = 2;
        Changed = null;
    }
}
