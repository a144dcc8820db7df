using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Where the 3D scene is drawn when it is multisampled or drawn at a render scale: off screen, then resolved and scaled
/// into the window before the interface is drawn over it at full resolution. Made again whenever the size or the
/// sample count changes, and dropped when the scene can go straight to the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private int width;
    private int height;
    private int samples;
    private bool allocated;
    // The scene is drawn into the multisampled buffers when there are samples, else straight into the plain target,
    // which always holds the single-sampled picture that reaches the window.
    private uint multisampled;
    private uint multisampledColor;
    private uint multisampledDepth;
    private RenderTexture2D plain;

    /// <summary>The size the scene is drawn at, in pixels: the window's size times the render scale.</summary>
    public static (int Width, int Height) SizeFor(int screenWidth, int screenHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(screenWidth * scale)), Math.Max(1, (int)MathF.Round(screenHeight * scale)));

    /// <summary>
    /// Starts drawing the scene for this frame. Returns false, and binds nothing, when the scene is drawn straight into
    /// the window (no samples, full scale).
    /// </summary>
    public bool Begin(int screenWidth, int screenHeight, float scale, int wantedSamples)
    {
        var (w, h) = SizeFor(screenWidth, screenHeight, scale);
        int s = Math.Min(wantedSamples, Gl.MaxSamples);
        if (s <= 1 && w == screenWidth && h == screenHeight)
        {
            Release();
            return false;
        }
        if (!allocated || w != width || h != height || s != samples)
        {
            Release();
            Allocate(w, h, s);
        }
        Raylib.BeginTextureMode(samples > 1 ? new RenderTexture2D { Id = multisampled, Texture = plain.Texture } : plain);
        return true;
    }

    /// <summary>Ends the scene and puts it into the window, filling it.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        if (samples > 1)
        {
            Gl.Blit(multisampled, width, height, plain.Id, width, height, Gl.Nearest);
        }
        bool scaled = width != screenWidth || height != screenHeight;
        Gl.Blit(plain.Id, width, height, 0, screenWidth, screenHeight, scaled ? Gl.Linear : Gl.Nearest);
    }

    private void Allocate(int w, int h, int s)
    {
        width = w;
        height = h;
        samples = Math.Max(0, s);
        plain = Raylib.LoadRenderTexture(w, h);
        if (samples > 1)
        {
            multisampledColor = Gl.MultisampledRenderbuffer(Gl.Rgba8, samples, w, h);
            multisampledDepth = Gl.MultisampledRenderbuffer(Gl.DepthComponent24, samples, w, h);
            multisampled = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(multisampled, multisampledColor, FramebufferAttachType.ColorChannel0, RenderbufferAttachment, 0);
            Rlgl.FramebufferAttach(multisampled, multisampledDepth, FramebufferAttachType.Depth, RenderbufferAttachment, 0);
            Rlgl.FramebufferComplete(multisampled);
            Rlgl.DisableFramebuffer();
        }
        allocated = true;
    }

    // The binding names texture kinds only; the native call takes 200 for a render buffer.
    private const FramebufferAttachTextureType RenderbufferAttachment = (FramebufferAttachTextureType)200;

    private void Release()
    {
        if (!allocated)
        {
            return;
        }
        if (samples > 1)
        {
            // Unloading the framebuffer frees its depth buffer too.
            Rlgl.UnloadFramebuffer(multisampled);
            Gl.DeleteRenderbuffer(multisampledColor);
        }
        Raylib.UnloadRenderTexture(plain);
        allocated = false;
    }

    public void Dispose() => Release();
}
