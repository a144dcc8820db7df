using System.Runtime.InteropServices;
using IronWake.Engine.Timing;
using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>
/// The few OpenGL calls the binding lacks (multisampled render buffers, blits and streamed vertex buffers), called through the function
/// pointers the native library loaded for its own context. <see cref="Load"/> runs once the window is open.
/// </summary>
internal static unsafe class Gl
{
    public const uint Renderbuffer = 0x8D41;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    private const uint MaxSamplesParameter = 0x8D57;
    private const uint ArrayBuffer = 0x8892;
    private const uint StreamDraw = 0x88E0;

    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    private static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    private static delegate* unmanaged<uint, int*, void> getIntegerv;
    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    private static delegate* unmanaged<uint, nint, void*, uint, void> bufferData;

    /// <summary>The most samples a multisampled buffer may have here (0 when the driver offers none).</summary>
    [ProcessLifetime("OpenGL's entry points and limits, loaded as each window opens")]
    public static int MaxSamples { get; private set; }

    public static void Load()
    {
        // The binding resolves the same library for its own calls.
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        IntPtr Function(string name) => *(IntPtr*)NativeLibrary.GetExport(library, "glad_" + name);
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Function("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Function("glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Function("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Function("glRenderbufferStorageMultisample");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Function("glBlitFramebuffer");
        getIntegerv = (delegate* unmanaged<uint, int*, void>)Function("glGetIntegerv");
        bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Function("glBufferData");
        int samples = 0;
        if (getIntegerv != null)
        {
            getIntegerv(MaxSamplesParameter, &samples);
        }
        MaxSamples = renderbufferStorageMultisample == null || blitFramebuffer == null ? 0 : samples;
    }

    /// <summary>A render buffer holding <paramref name="samples"/> samples per pixel of the given format.</summary>
    public static uint MultisampledRenderbuffer(uint format, int samples, int width, int height)
    {
        uint id;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>
    /// Replaces a vertex buffer's whole contents with new storage (the driver may still be reading the old), and leaves
    /// it bound.
    /// </summary>
    public static void StreamArrayBuffer(uint id, void* data, int bytes)
    {
        Rlgl.EnableVertexBuffer(id);
        bufferData(ArrayBuffer, bytes, data, StreamDraw);
    }

    public static void DeleteRenderbuffer(uint id) => deleteRenderbuffers(1, &id);

    /// <summary>Copies the colour of one framebuffer's rectangle to another's (0 is the window), resolving samples and scaling.</summary>
    public static void Blit(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight, uint filter)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        blitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, filter);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }
}
