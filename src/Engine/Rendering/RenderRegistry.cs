namespace IronWake.Engine.Rendering;

/// <summary>The live cameras, lights, renderers and particle systems, in the order they became live.</summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> Cameras = [];
    public static readonly List<Light> Lights = [];
    public static readonly List<MeshRenderer> Renderers = [];
    public static readonly List<ParticleSystem> ParticleSystems = [];

    public static void Reset()
    {
        Cameras.Clear();
        Lights.Clear();
        Renderers.Clear();
        ParticleSystems.Clear();
        SceneEnvironment.Reset();
        Quality.Reset();
        Screen.ResetSettings();
        Renderer.Observer = null;
        ParticleSystem.ResetRandom();
    }
}
