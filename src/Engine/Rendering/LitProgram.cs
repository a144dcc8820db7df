using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>One build of the lit program (shadow taps, light and spot counts) and its uniform locations, looked up once.</summary>
internal sealed unsafe class LitProgram
{
    public LitProgram(int shadowTaps, int pointLights, int spotLights)
    {
        PointLights = pointLights;
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(shadowTaps, pointLights, spotLights));
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), ShadowMapUnit, ShaderUniformDataType.Int);
        ViewPosition = Location("viewPos");
        Emission = Location("emission");
        Ambient = Location("ambient");
        DirectionalDir = Location("directionalDir");
        DirectionalColor = Location("directionalColor");
        PointPosition = Location("pointPosition");
        PointColor = Location("pointColor");
        PointDir = Location("pointDir");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        ShadowTexel = Location("shadowTexel");
        LightVP = Location("lightVP");
    }

    /// <summary>The texture unit the sun's shadow map is bound to while the lit meshes are drawn.</summary>
    public const int ShadowMapUnit = 1;

    /// <summary>How many point lights every fragment adds up.</summary>
    public int PointLights { get; }

    /// <summary>The frame whose shared values (sun, fog, shadow map) were last set, so each frame sets them once.</summary>
    public int FrameSet { get; set; } = -1;

    public Shader Shader { get; }

    public int ViewPosition { get; }
    public int Emission { get; }
    public int Ambient { get; }
    public int DirectionalDir { get; }
    public int DirectionalColor { get; }
    public int PointPosition { get; }
    public int PointColor { get; }
    public int PointDir { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int ShadowTexel { get; }
    public int LightVP { get; }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
}
