/*
 * Resolves uniform names to integer locations during construction, so code setting values on the
 * lit shader can pass a stored integer instead of searching by name again. The initialisers query
 * the shader given to the constructor, so it must already be loaded, and the results hold for that
 * program alone: another build of the shader needs its own instance.
 */
using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>The uniform locations of the lit program, looked up once.</summary>
internal sealed class LitLocations(Shader shader)
{
    /// <summary>
    /// Raylib answers -1 when the program has no active uniform of that name.
    /// </summary>
    public int Emission { get; } = Raylib.GetShaderLocation(shader, "emission");
    public int Ambient { get; } = Raylib.GetShaderLocation(shader, "ambient");
    public int DirectionalCount { get; } = Raylib.GetShaderLocation(shader, "directionalCount");
    public int DirectionalDir { get; } = Raylib.GetShaderLocation(shader, "directionalDir");
    public int DirectionalColor { get; } = Raylib.GetShaderLocation(shader, "directionalColor");
    public int PointCount { get; } = Raylib.GetShaderLocation(shader, "pointCount");
    public int PointPosition { get; } = Raylib.GetShaderLocation(shader, "pointPosition");
    public int PointColor { get; } = Raylib.GetShaderLocation(shader, "pointColor");
    public int PointDir { get; } = Raylib.GetShaderLocation(shader, "pointDir");
    public int FogColor { get; } = Raylib.GetShaderLocation(shader, "fogColor");
    public int FogRange { get; } = Raylib.GetShaderLocation(shader, "fogRange");
    public int ShadowSamples { get; } = Raylib.GetShaderLocation(shader, "shadowSamples");
    public int ShadowTexel { get; } = Raylib.GetShaderLocation(shader, "shadowTexel");
    public int LightVP { get; } = Raylib.GetShaderLocation(shader, "lightVP");
}
