/*
 * Draws each frame in stages that depend on one another. Draw hands a frame with a main camera to
 * DrawScene, where Collect groups the visible renderers into batches and the shadow casters into a
 * set of their own. Stage then puts all their placements into one instance buffer and gives each
 * batch its start there, so it must follow Collect and precede both the shadow pass and the lit
 * pass. Particles come last, tested against the depth the meshes left. Shader programs, mesh
 * uploads and the shadow map are made when first needed and kept until Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Draws one frame in the open window: the sun's shadow map, the lit meshes (instanced, one call per mesh, glow and light set),
/// particles as camera-facing quads (off screen when multisampled or at a render scale), then the UI hooks at full resolution. Owns every GPU resource and frees them with the window.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    /// <summary>
    /// How far, in metres, the sun's camera stands back from the centre of the shadowed region. Its
    /// far plane is at twice this, so with the near plane at 1 the map holds casters from 149 m on
    /// the sun's side of the centre to 150 m beyond it.
    /// </summary>
    private const float ShadowDistance = 150;

    // Below this many pixels of radius a round shape is drawn with its coarser facets (12 round), and with coarser still
    // (8, then 4 round) each time its size falls by another FacetStep: their edges stray from the true outline by under a
    // pixel.
    private const float FineRadius = 20;
    private const float FacetStep = 2.5f;

    /// <summary>
    /// The key holds the numbers a program is built for, so a new combination of them adds an entry
    /// that stays until Dispose.
    /// </summary>
    private readonly Dictionary<(int ShadowTaps, int PointLights, int SpotLights), LitProgram> programs = [];
    private readonly Shader depth;
    private readonly Texture2D particleTexture;
    /// <summary>
    /// The meshes whose Gpu this renderer has set. Dispose walks the list to free them and to clear
    /// that field.
    /// </summary>
    private readonly List<Mesh> uploaded = [];
    /// <summary>
    /// Entries outlive the frame and are only emptied, so a batch here may have no placements;
    /// drawOrder holds just those that do.
    /// </summary>
    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly List<(BatchKey Key, Batch Batch)> drawOrder = [];
    /// <summary>
    /// Keyed by mesh alone, because the depth pass needs no glow, lights or colour.
    /// </summary>
    private readonly Dictionary<Mesh, Batch> casters = [];
    private readonly InstanceBuffer instances = new();
    private readonly SceneLights lights = new();
    private readonly SceneTarget target = new();
    private RenderTexture2D shadowMap;
    /// <summary>
    /// 0 means that no shadow map is loaded; otherwise the side in texels of the one that is.
    /// </summary>
    private int shadowMapSize;

    public Renderer()
    {
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        // Looked up as a vertex attribute, not a uniform, because each instance brings its own
        // matrix.
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depth, "instanceTransform");
        // White throughout, with only the alpha falling towards the rim, so a particle's vertex
        // colour sets its hue unchanged.
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Told of every instanced draw as it is made: the mesh, its placements (as <see cref="InstanceBuffer.Add"/> takes
    /// them, valid during the call only) and whether it is the sun's depth pass; the matrices in force are the draw's own.
    /// Benchmarks replay a frame's work with it.
    /// </summary>
    internal static DrawObserver? Observer { get; set; }

    /// <summary>
    /// Compared with each program's FrameSet, so that a program gets the frame's shared uniforms
    /// once, at its first use in the frame.
    /// </summary>
    private int frame;

    /// <summary>How many instanced draw calls the last frame made (shadow pass included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Without a main camera the picture is only cleared, but the interface hooks are raised all
    /// the same.
    /// </summary>
    public void Draw()
    {
        DrawCalls = 0;
        frame++;
        var camera = Camera.Main;
        // A background of zero alpha stands for the sky colour. The pattern also fails for a null
        // camera, which therefore gets the sky too.
        var background = camera is { Background.A: > 0 } ? camera.Background : SceneEnvironment.Sky;
        if (camera is null)
        {
            Raylib.ClearBackground(background.ToRaylib());
        }
        else
        {
            DrawScene(camera, background);
        }
        RenderHooks.RaiseWorldUi();
        RenderHooks.RaiseScreenUi();
    }

    private void DrawScene(Camera camera, Color background)
    {
        // Keeps the far plane at least 1 cm beyond the near one, as a projection with both at the
        // same depth would divide by zero.
        float far = Math.Max(camera.Near + 0.01f, camera.Far);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        Collect(camera, eye, far);
        Stage();
        var sun = FindSun();
        Matrix4x4 lightVP = Matrix4x4.Identity;
        bool shadows = sun is { Shadows: true } && Quality.ShadowsEnabled;
        if (shadows)
        {
            // The region lies mostly ahead of the eye: with a radius of 45 its centre is 27 m
            // forward, so it reaches from 18 m behind to 72 m ahead. Collect picks casters around
            // the same point, so the two expressions must stay equal.
            lightVP = DrawShadowMap(sun!, eye + (forward * ShadowRadius * 0.6f));
        }

        // Off screen when multisampled or scaled; the shadow map is drawn first, as it binds a framebuffer of its own.
        bool offScreen = target.Begin(Screen.Width, Screen.Height, Screen.RenderScale, Quality.AntiAliasing);
        Raylib.ClearBackground(background.ToRaylib());
        // BeginMode3D builds its projection from these planes, so they are set before it, and set
        // again here because the shadow pass put in its own.
        Rlgl.SetClipPlanes(camera.Near, far);
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, camera.Transform.Up, Math.Clamp(camera.FieldOfView, 1, 179), CameraProjection.Perspective));
        // 0 builds a program with no shadow lookup. The count is part of the program key, so a
        // quality change selects other programs instead of altering these.
        int taps = !shadows ? 0 : Quality.Tier >= 2 ? 9 : 1;
        if (shadows)
        {
            // Bound once for all the lit draws. The active slot goes back to 0 afterwards, since
            // later texture binds go to whichever slot is active.
            Rlgl.ActiveTextureSlot(LitProgram.ShadowMapUnit);
            Rlgl.EnableTexture(shadowMap.Depth.Id);
        }
        // Read only after BeginMode3D, which sets both matrices.
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        LitProgram? current = null;
        Span<Vector4> positions = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector4> colors = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector4> directions = stackalloc Vector4[Shaders.MaxPointLights];
        // Solid batches go first and write depth. See-through ones follow with depth writes off,
        // so solid things hide them but they do not hide one another.
        foreach (var pass in (bool[])[false, true])
        {
            if (pass)
            {
                Rlgl.DisableDepthMask();
            }
            foreach (var (key, batch) in drawOrder)
            {
                if (key.SeeThrough != pass)
                {
                    continue;
                }
                // The counts returned here choose the program, so the lights are filled in before
                // it is looked up.
                var (count, spots) = lights.Fill(key.Lights, positions, colors, directions);
                var program = Program(taps, count, spots);
                if (program != current)
                {
                    Rlgl.EnableShader(program.Shader.Id);
                    current = program;
                }
                if (program.FrameSet != frame)
                {
                    SetFrameUniforms(program, eye, far, sun, lightVP, viewProjection);
                    program.FrameSet = frame;
                }
                if (count > 0)
                {
                    Raylib.SetShaderValueV(program.Shader, program.PointPosition, positions, ShaderUniformDataType.Vec4, count);
                    Raylib.SetShaderValueV(program.Shader, program.PointColor, colors, ShaderUniformDataType.Vec4, count);
                    Raylib.SetShaderValueV(program.Shader, program.PointDir, directions, ShaderUniformDataType.Vec4, count);
                }
                var emission = new Vector3(key.Emission.R, key.Emission.G, key.Emission.B);
                Raylib.SetShaderValue(program.Shader, program.Emission, emission, ShaderUniformDataType.Vec3);
                DrawInstanced(key.Mesh, batch, depthPass: false);
            }
        }
        InstanceBuffer.End();
        if (shadows)
        {
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.EnableDepthMask();
        DrawParticles(camera, eye, far);
        Raylib.EndMode3D();
        if (offScreen)
        {
            target.End(Screen.Width, Screen.Height);
        }
    }

    /// <summary>
    /// Half the width in metres of the square the shadow map covers. Caster selection, the centre's
    /// offset, the texel size and the light camera all use it and must agree.
    /// </summary>
    private static float ShadowRadius => Quality.Tier >= 2 ? 45 : 30;

    // One build per shadow lookup, light count and spot count, each made the first time a frame needs it.
    private LitProgram Program(int shadowTaps, int pointLights, int spotLights)
    {
        // The reference points into the dictionary's own storage, which saves a second lookup;
        // nothing may be added to the dictionary until it has been assigned.
        ref var program = ref CollectionsMarshal.GetValueRefOrAddDefault(programs, (shadowTaps, pointLights, spotLights), out _);
        return program ??= new LitProgram(shadowTaps, pointLights, spotLights);
    }

    /// <summary>
    /// Sorts each renderer into casters, batches, both or neither. The caster test comes before the
    /// view tests because something out of view can still throw a shadow into it.
    /// </summary>
    private void Collect(Camera camera, Vector3 eye, float far)
    {
        foreach (var batch in batches.Values)
        {
            batch.Clear();
        }
        foreach (var caster in casters.Values)
        {
            caster.Clear();
        }
        // System.Numerics multiplies row vectors, so the view comes first; FrustumPlanes relies on
        // that layout.
        var viewProjection = camera.ViewMatrix * camera.ProjectionFor(camera.Near, far);
        Span<Plane> planes = stackalloc Plane[5];
        FrustumPlanes(viewProjection, planes);
        lights.Gather(planes, eye, far);
        var shadowCentre = eye + (camera.Transform.Forward * ShadowRadius * 0.6f);
        bool shadows = Quality.ShadowsEnabled;
        // Pixels covered per metre of radius at one metre away, in the picture the scene is drawn into.
        float focal = Screen.Height * Screen.RenderScale * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1, 179) * MathF.PI / 360);
        foreach (var renderer in RenderRegistry.Renderers)
        {
            // Skipped before the caster test, so a hidden, empty or fully transparent renderer
            // casts no shadow either.
            if (!renderer.Visible || renderer.Mesh is not { TriangleCount: > 0 } mesh || renderer.Color.A <= 0)
            {
                continue;
            }
            var placement = renderer.Transform.LocalToWorld;
            var centre = Vector3.Transform(mesh.Bounds.Center, placement);
            // A sphere around the box at its largest scale: half sizes 1, 2, 2 give 3, and scales
            // 1, 1, 2 make it 6. It may be too large but does not cut off any of the box.
            float radius = mesh.Bounds.Extents.Length() * MaxScale(placement);
            if (shadows && renderer.CastShadows && Vector3.Distance(centre, shadowCentre) < ShadowRadius + radius)
            {
                // Shadows use the next coarser shape where there is one. Casters are not sorted,
                // so their distance is given as 0.
                BatchFor(casters, mesh.Coarse ?? mesh).Add(placement, 0, radius);
            }
            float distance = Vector3.Distance(centre, eye);
            if (distance - radius > far || !InFrustum(planes, centre, radius))
            {
                continue;
            }
            // With a height of 1080, scale 1 and a 90 degree view, focal is 540, so a radius of 1
            // m covers 18 pixels at 30 m. The near distance stands in when the eye is closer than
            // that to the centre.
            float pixels = radius * focal / Math.Max(distance, camera.Near);
            // The limits run 20, 8, 3.2 and so on: 18 pixels takes one coarser step and 5.4 takes
            // two. The loop ends early when the current mesh has no coarser one.
            for (float below = FineRadius; mesh.Coarse is { } coarse && pixels < below; below /= FacetStep)
            {
                mesh = coarse;
            }
            // The mesh is the one chosen above, so each level of detail gets its own batch. Colour
            // is left out of the key because it travels with the placement; only whether it is
            // see-through counts.
            var key = new BatchKey(mesh, renderer.Emission, lights.Reaching(centre, radius, WorldExtents(mesh.Bounds.Extents, placement)), renderer.Color.A < 1);
            BatchFor(batches, key).Add(Tinted(placement, renderer.Color), distance, radius);
        }
        // Small things first and near before far, so large ground meshes drawn later are mostly hidden before shading.
        drawOrder.Clear();
        foreach (var (key, batch) in batches)
        {
            if (batch.Count > 0)
            {
                // Solid placements go near to far to save shading, see-through ones far to near so
                // that they blend over what lies behind them.
                batch.Sort(nearFirst: !key.SeeThrough);
                drawOrder.Add((key, batch));
            }
        }
        drawOrder.Sort((a, b) => a.Batch.LargestRadius.CompareTo(b.Batch.LargestRadius));
    }

    private static Batch BatchFor<TKey>(Dictionary<TKey, Batch> batches, TKey key)
        where TKey : notnull
    {
        ref var batch = ref CollectionsMarshal.GetValueRefOrAddDefault(batches, key, out _);
        return batch ??= new Batch();
    }

    // A placement's bottom row is always 0 0 0 1; the lit program reads the colour from it, so colours share a draw.
    private static Matrix4x4 Tinted(Matrix4x4 placement, Color color)
    {
        // The result is no longer a plain transform, so centres and sizes are worked out from the
        // untinted placement. Casters are given that one as well.
        placement.M14 = color.R;
        placement.M24 = color.G;
        placement.M34 = color.B;
        placement.M44 = color.A;
        return placement;
    }

    // Every placement of the frame into the instance buffer at once, before the first draw.
    private void Stage()
    {
        // Runs after the batches are sorted, so the buffer holds their final order. Casters with
        // no placements pass through too, and DrawShadowMap skips them.
        instances.Clear();
        foreach (var caster in casters.Values)
        {
            caster.First = instances.Add(CollectionsMarshal.AsSpan(caster.Matrices));
        }
        foreach (var (_, batch) in drawOrder)
        {
            batch.First = instances.Add(CollectionsMarshal.AsSpan(batch.Matrices));
        }
        instances.Upload();
    }

    // Half sizes along the world's axes of a local box turned and scaled by a placement.
    private static Vector3 WorldExtents(Vector3 local, Matrix4x4 m) =>
        (local.X * Vector3.Abs(new Vector3(m.M11, m.M12, m.M13))) + (local.Y * Vector3.Abs(new Vector3(m.M21, m.M22, m.M23))) + (local.Z * Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)));

    /// <summary>
    /// The first three values of each row are a local axis after turning and scaling, so their
    /// length is that axis's scale. Squares are compared and one root taken: scales 1, 3, 2 give 3.
    /// </summary>
    private static float MaxScale(Matrix4x4 m) => MathF.Sqrt(Math.Max(
        (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
        Math.Max((m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23), (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33))));

    // Left, right, bottom, top and near; the far cut is the distance test.
    private static void FrustumPlanes(Matrix4x4 m, Span<Plane> planes)
    {
        // With row vectors, clip x is the point times the first column and w the point times the
        // fourth. Inside means x lies between -w and w, so w + x >= 0 is the left plane and w - x
        // >= 0 the right. Normalizing turns the results into metres, which InFrustum compares with
        // a radius.
        planes[0] = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        planes[1] = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        planes[2] = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        planes[3] = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        // The third column alone, as depth starts at 0 here and not at -w.
        planes[4] = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
    }

    /// <summary>
    /// Rejects a sphere only when it is wholly behind one plane. One that touches a plane counts as
    /// inside, and one just past a corner may pass as well, which costs a draw but loses nothing
    /// visible.
    /// </summary>
    private static bool InFrustum(ReadOnlySpan<Plane> planes, Vector3 centre, float radius)
    {
        foreach (var plane in planes)
        {
            if (Plane.DotCoordinate(plane, centre) < -radius)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The first lit directional light that casts shadows wins, even over earlier ones that do not;
    /// failing that, the first lit directional light, or null when there is none.
    /// </summary>
    private static Light? FindSun()
    {
        Light? first = null;
        foreach (var light in RenderRegistry.Lights)
        {
            if (light.Kind != LightKind.Directional || light.Intensity <= 0)
            {
                continue;
            }
            if (light.Shadows)
            {
                return light;
            }
            first ??= light;
        }
        return first;
    }

    /// <summary>
    /// Draws the casters' depth as seen from the sun and returns the matrix that takes world
    /// positions into that picture, which the lit programs need to look it up. Stage must have run.
    /// </summary>
    private Matrix4x4 DrawShadowMap(Light sun, Vector3 centre)
    {
        int size = Quality.ShadowMapSize;
        if (shadowMapSize != size)
        {
            UnloadShadowMap();
            shadowMap = LoadShadowMap(size);
            shadowMapSize = size;
        }
        var direction = Vector3.Normalize(sun.Transform.Forward);
        // A look-at needs an up vector that is not parallel to the view. Within about 8 degrees of
        // vertical, Y is too close to the light's direction, so Z takes over.
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap the centre to whole texels so the shadow edges hold still as the camera moves.
        float texel = 2 * ShadowRadius / size;
        // Looking from the origin, this view only turns. The rounding grid is therefore fixed in
        // the world and does not move with the camera.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        Matrix4x4.Invert(view, out var viewInverse);
        var local = Vector3.Transform(centre, view);
        // Only the two axes across the map are rounded. At high quality a texel is 90 / 2048,
        // about 0.044 m, so 1 m becomes 23 texels, about 1.011 m. Depth along the light does not
        // shift texels and stays as it is.
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        centre = Vector3.Transform(local, viewInverse);

        Raylib.BeginTextureMode(shadowMap);
        // It is the depth this call also clears that matters, since the framebuffer has no colour
        // attachment.
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1, ShadowDistance * 2);
        // For an orthographic camera the field of view argument is the height seen in metres, here
        // the full width of the region.
        Raylib.BeginMode3D(new Camera3D(centre - (direction * ShadowDistance), centre, up, ShadowRadius * 2, CameraProjection.Orthographic));
        var lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(depth.Id);
        Rlgl.SetUniformMatrix(depth.Locs[(int)ShaderLocationIndex.MatrixMvp], lightVP);
        foreach (var (mesh, caster) in casters)
        {
            if (caster.Count > 0)
            {
                DrawInstanced(mesh, caster, depthPass: true);
            }
        }
        InstanceBuffer.End();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return lightVP;
    }

    /// <summary>
    /// Makes a framebuffer with a depth texture only. The caller owns both and must free them.
    /// </summary>
    internal static RenderTexture2D LoadShadowMap(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // There is no colour texture, but BeginTextureMode takes the viewport's size from these
        // fields.
        target.Texture.Width = size;
        target.Texture.Height = size;
        // False asks for a texture, not a render buffer, because the lit programs must sample it.
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>
    /// Setting the size back to 0 makes a second call return at once and the next shadow pass load
    /// a new map.
    /// </summary>
    private void UnloadShadowMap()
    {
        if (shadowMapSize == 0)
        {
            return;
        }
        Rlgl.UnloadTexture(shadowMap.Depth.Id);
        Rlgl.UnloadFramebuffer(shadowMap.Id);
        shadowMapSize = 0;
    }

    /// <summary>
    /// Sends what all the batches of a frame share. SetUniformMatrix writes to the program in
    /// force, so the caller enables it first.
    /// </summary>
    private void SetFrameUniforms(LitProgram program, Vector3 eye, float far, Light? sun, Matrix4x4 lightVP, Matrix4x4 viewProjection)
    {
        var lit = program.Shader;
        Rlgl.SetUniformMatrix(lit.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        var ambient = SceneEnvironment.Ambient;
        Raylib.SetShaderValue(lit, program.Ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, program.ViewPosition, eye, ShaderUniformDataType.Vec3);

        Span<Vector3> directions = stackalloc Vector3[Shaders.MaxDirectionalLights];
        Span<Vector3> colors = stackalloc Vector3[Shaders.MaxDirectionalLights];
        // A slot that no light takes still holds a unit direction, not a zero vector.
        directions.Fill(-Vector3.UnitY);
        // Slot 0 is kept for the sun, the light the shadow map was drawn from; the others follow
        // from 1 in registry order, and those beyond the limit are left out.
        int directional = 1;
        if (sun is not null)
        {
            directions[0] = Vector3.Normalize(sun.Transform.Forward);
            colors[0] = Strength(sun);
        }
        foreach (var light in RenderRegistry.Lights)
        {
            if (light != sun && light.Intensity > 0 && light.Kind == LightKind.Directional && directional < Shaders.MaxDirectionalLights)
            {
                directions[directional] = Vector3.Normalize(light.Transform.Forward);
                colors[directional++] = Strength(light);
            }
        }
        Raylib.SetShaderValueV(lit, program.DirectionalDir, directions, ShaderUniformDataType.Vec3, Shaders.MaxDirectionalLights);
        Raylib.SetShaderValueV(lit, program.DirectionalColor, colors, ShaderUniformDataType.Vec3, Shaders.MaxDirectionalLights);

        var fog = SceneEnvironment.FogColor;
        var (fogStart, fogEnd) = FogRange(far);
        Raylib.SetShaderValue(lit, program.FogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, program.FogRange, new Vector3(fogStart, fogEnd, SceneEnvironment.FogStrength), ShaderUniformDataType.Vec3);
        // The size is 0 while no shadow map is loaded, so the floor of 1 avoids dividing by zero.
        Raylib.SetShaderValue(lit, program.ShadowTexel, 1f / Math.Max(1, shadowMapSize), ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(lit, program.LightVP, lightVP);
    }

    // Fog closes by the camera's far cut, so nothing pops out there.
    private static (float Start, float End) FogRange(float far)
    {
        float end = Math.Min(SceneEnvironment.FogEnd, far);
        // Keeps the start at 60% of the end or nearer: with a far cut of 200, a fog start of 150
        // and an end of 500, the range becomes 120 to 200.
        float start = Math.Min(SceneEnvironment.FogStart, end * 0.6f);
        return (start, end);
    }

    private static Vector3 Strength(Light light) => new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;

    private void DrawInstanced(Mesh mesh, Batch batch, bool depthPass)
    {
        Observer?.Invoke(mesh, CollectionsMarshal.AsSpan(batch.Matrices), depthPass);
        instances.Draw(Upload(mesh), batch.First, batch.Count);
        DrawCalls++;
    }

    /// <summary>
    /// Returns the mesh's GPU copy, making it on first use. While Gpu is set, the managed data is
    /// not read again.
    /// </summary>
    internal GpuMesh Upload(Mesh mesh)
    {
        if (mesh.Gpu is { } ready)
        {
            return ready;
        }
        int count = mesh.Positions.Count;
        // The arrays come from Raylib's allocator because UnloadMesh frees them with it.
        var native = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < count; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            native.Vertices[(i * 3) + 0] = p.X;
            native.Vertices[(i * 3) + 1] = p.Y;
            native.Vertices[(i * 3) + 2] = p.Z;
            native.Normals[(i * 3) + 0] = n.X;
            native.Normals[(i * 3) + 1] = n.Y;
            native.Normals[(i * 3) + 2] = n.Z;
            // A mesh without colours gets opaque white at each vertex, so its colour buffer is
            // filled either way.
            var c = mesh.Colors is null ? new Raylib_cs.Color(255, 255, 255, 255) : mesh.Colors[i].ToRaylib();
            native.Colors[(i * 4) + 0] = c.R;
            native.Colors[(i * 4) + 1] = c.G;
            native.Colors[(i * 4) + 2] = c.B;
            native.Colors[(i * 4) + 3] = c.A;
        }
        for (int i = 0; i < mesh.Indices.Count; i++)
        {
            // Indices are stored in 16 bits, so a mesh must keep them within 0 to 65535; 65536
            // would wrap to 0.
            native.Indices[i] = (ushort)mesh.Indices[i];
        }
        Raylib.UploadMesh(ref native, false);
        var gpu = new GpuMesh(native);
        mesh.Gpu = gpu;
        uploaded.Add(mesh);
        return gpu;
    }

    /// <summary>
    /// Must run inside 3D mode and after the meshes. The quads are spanned by the camera's own
    /// right and up, which turns them to face it.
    /// </summary>
    private void DrawParticles(Camera camera, Vector3 eye, float far)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var fog = SceneEnvironment.FogColor;
        var (fogStart, fogEnd) = FogRange(far);
        // Particles are still hidden by nearer meshes, but without depth writes their transparent
        // corners do not cut holes in one another.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var system in RenderRegistry.ParticleSystems)
        {
            float size = system.Size;
            float endSize = system.EndSize;
            foreach (var p in system.Particles)
            {
                float t = p.Age / p.Lifetime;
                // Size runs evenly over the particle's life: from 1 to 3, at half its age, it is 2
                // m wide and half is 1.
                float half = (size + ((endSize - size) * t)) * 0.5f;
                float distance = Vector3.Distance(p.Position, eye);
                if (half <= 0 || distance > far)
                {
                    continue;
                }
                var color = Color.Lerp(system.StartColor, system.EndColor, t);
                // Fog is worked out here once per particle: with a range of 120 to 200, a particle
                // at 160 gets half the fog strength. The small floor avoids dividing by zero when
                // start and end meet.
                float fogged = Math.Clamp((distance - fogStart) / Math.Max(fogEnd - fogStart, 1e-3f), 0, 1) * SceneEnvironment.FogStrength;
                // The fog takes on the particle's alpha, so distance changes its colour but not
                // how transparent it is.
                var shown = Color.Lerp(color, fog.WithAlpha(color.A), fogged).ToRaylib();
                // Makes room for four vertices, drawing what is queued if the batch is full, so no
                // quad is split between two batches.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(shown.R, shown.G, shown.B, shown.A);
                var r = right * half;
                var u = up * half;
                // The corners run counter-clockwise as the camera sees them, which keeps them
                // front-facing when back faces are culled.
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
                Corner(p.Position - r + u, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only queued until now. They must be drawn before depth writes come back
        // on, or they would be drawn under that later state.
        Rlgl.DrawRenderBatchActive();
        // Clearing the depth buffer obeys this mask too, so leaving it off would carry old depths
        // into the next clear.
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        // The coordinate comes first because Vertex3f takes whichever one is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Must run while the window's graphics context still exists, as each of these calls frees
    /// something in it.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in uploaded)
        {
            // Unloading frees the native arrays and the GPU buffers; the managed data stays for the next window.
            Raylib.UnloadMesh(mesh.Gpu!.Mesh);
            // With this cleared, the next renderer to draw the mesh uploads it again instead of
            // using freed buffers.
            mesh.Gpu = null;
        }
        uploaded.Clear();
        target.Dispose();
        UnloadShadowMap();
        Raylib.UnloadTexture(particleTexture);
        instances.Dispose();
        foreach (var program in programs.Values)
        {
            Raylib.UnloadShader(program.Shader);
        }
        Raylib.UnloadShader(depth);
    }
}
