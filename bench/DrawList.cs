using System.Diagnostics;
using System.Numerics;
using IronWake.Engine.Rendering;
using Raylib_cs;
using Mesh = IronWake.Engine.Rendering.Mesh;

namespace IronWake.Bench;

/// <summary>
/// The game's instanced draws, frame by frame, as the renderer makes them; replayed afterwards in a window of their own by
/// the plainest program making the same draws (one flat colour: no lights, fog, particles or interface) at the same
/// anti-aliasing, render scale and shadow map. How fast that goes is the limit the rasteriser sets for those frames.
/// </summary>
internal sealed class DrawList
{
    private readonly List<List<Draw>> frames = [];
    private readonly int samples = Quality.AntiAliasing;
    private readonly float renderScale = Screen.RenderScale;
    private readonly int shadowMapSize = Quality.ShadowMapSize;

    private sealed record Draw(Mesh Mesh, Matrix4x4[] Placements, Matrix4x4 View, Matrix4x4 Projection, bool DepthPass);

    /// <summary>Triangles drawn per frame, on average, the sun's depth pass included.</summary>
    public double TrianglesPerFrame => frames.Count == 0 ? 0 :
        frames.Sum(frame => frame.Sum(d => (double)d.Mesh.TriangleCount * d.Placements.Length)) / frames.Count;

    /// <summary>Begins the next frame's list; the draws observed from now on belong to it.</summary>
    public void NextFrame() => frames.Add([]);

    /// <summary>Takes one draw as the renderer makes it, with the matrices then in force.</summary>
    public void Observe(Mesh mesh, ReadOnlySpan<Matrix4x4> placements, bool depthPass)
    {
        if (frames.Count > 0)
        {
            frames[^1].Add(new Draw(mesh, placements.ToArray(), Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(), depthPass));
        }
    }

    /// <summary>
    /// Replays the frames in a new 1280×720 window, after a warm-up round: frames per second, and the rasteriser threads'
    /// CPU milliseconds per frame.
    /// </summary>
    public (double Fps, double RasterCpu) Replay(int rounds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "draw list replay");
        Raylib.SetTargetFPS(0);
        Gl.Load();
        var renderer = new Renderer();
        // The sun's depth program draws in plain white: the flattest shading there is.
        var flat = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        var instances = new InstanceBuffer();
        bool shadows = frames.Any(frame => frame.Any(d => d.DepthPass));
        var shadowMap = shadows ? Renderer.LoadShadowMap(shadowMapSize) : default;
        var target = new SceneTarget();
        int drawn = 0;
        long start = 0;
        var cpu = default(ThreadTimes);
        for (int round = 0; round <= rounds; round++)
        {
            if (round == 1)
            {
                start = Stopwatch.GetTimestamp();
                cpu = ThreadTimes.Now();
            }
            foreach (var frame in frames)
            {
                Raylib.BeginDrawing();
                if (shadows)
                {
                    Raylib.BeginTextureMode(shadowMap);
                    Raylib.ClearBackground(Raylib_cs.Color.White);
                    DrawAll(renderer, flat, instances, frame, depthPass: true);
                    Raylib.EndTextureMode();
                }
                bool offScreen = target.Begin(1280, 720, renderScale, samples);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                DrawAll(renderer, flat, instances, frame, depthPass: false);
                if (offScreen)
                {
                    target.End(1280, 720);
                }
                Raylib.EndDrawing();
                drawn += round > 0 ? 1 : 0;
            }
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double raster = (ThreadTimes.Now() - cpu).Raster / drawn;
        target.Dispose();
        if (shadows)
        {
            Rlgl.UnloadFramebuffer(shadowMap.Id);
        }
        instances.Dispose();
        Raylib.UnloadShader(flat);
        renderer.Dispose();
        Raylib.CloseWindow();
        return (drawn / seconds, raster);
    }

    private static unsafe void DrawAll(Renderer renderer, Shader flat, InstanceBuffer instances, List<Draw> frame, bool depthPass)
    {
        Rlgl.EnableDepthTest();
        instances.Clear();
        foreach (var draw in frame)
        {
            if (draw.DepthPass == depthPass)
            {
                instances.Add(draw.Placements);
            }
        }
        instances.Upload();
        Rlgl.EnableShader(flat.Id);
        int first = 0;
        foreach (var draw in frame)
        {
            if (draw.DepthPass != depthPass)
            {
                continue;
            }
            Rlgl.SetUniformMatrix(flat.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(draw.View, draw.Projection));
            instances.Draw(renderer.Upload(draw.Mesh), first, draw.Placements.Length);
            first += draw.Placements.Length;
        }
        InstanceBuffer.End();
    }
}
