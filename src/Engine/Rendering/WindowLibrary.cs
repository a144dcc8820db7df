using System.Runtime.InteropServices;

namespace IronWake.Engine.Rendering;

/// <summary>
/// The window library built into raylib, started before raylib opens its window. Raylib goes on setting up its drawing
/// when the library could not start (no display connection) or could not make the window (no OpenGL 3.3 there), and
/// then calls graphics functions that are not loaded: the process dies. So the library is started here first and a
/// hidden window with the context raylib asks for is made, made current and closed (once for each display); the
/// library stays started, so raylib's own start finds its display connection open and makes the same window. The
/// library's functions are found through <see cref="RaylibSymbols"/>; where they are not, raylib starts alone.
/// </summary>
internal static unsafe class WindowLibrary
{
    private const int Visible = 0x00020004;
    private const int ContextVersionMajor = 0x00022002;
    private const int ContextVersionMinor = 0x00022003;
    private const int OpenGlProfile = 0x00022008;
    private const int OpenGlCoreProfile = 0x00032001;
    private const string NoReason = "the window library gave no reason";

    private static delegate* unmanaged[Cdecl]<int> init;
    private static delegate* unmanaged[Cdecl]<void> terminate;
    private static delegate* unmanaged[Cdecl]<byte**, int> getError;
    private static delegate* unmanaged[Cdecl]<void> defaultWindowHints;
    private static delegate* unmanaged[Cdecl]<int, int, void> windowHint;
    private static delegate* unmanaged[Cdecl]<int, int, byte*, nint, nint, nint> createWindow;
    private static delegate* unmanaged[Cdecl]<nint, void> makeContextCurrent;
    private static delegate* unmanaged[Cdecl]<nint, void> destroyWindow;
    private static bool searched;
    private static readonly HashSet<string> triedOn = [];

    /// <summary>
    /// Starts the library and tries the window raylib is about to make; call on the thread that opens the window, right
    /// before raylib does. When the library's functions cannot be found it does nothing.
    /// </summary>
    /// <returns>Null when the window can open (or the library cannot be reached); otherwise why not, in the library's words, with the library stopped again.</returns>
    public static string? Start()
    {
        Search();
        if (init is null)
        {
            return null;
        }
        _ = getError(null);
        if (init() == 0)
        {
            // A library that fails to start stops itself.
            return Reason() ?? NoReason;
        }
        // Whether a display can make the context does not change: the window is tried once on each.
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (triedOn.Contains(display))
        {
            return null;
        }
        defaultWindowHints();
        windowHint(Visible, 0);
        windowHint(ContextVersionMajor, 3);
        windowHint(ContextVersionMinor, 3);
        windowHint(OpenGlProfile, OpenGlCoreProfile);
        byte title = 0;
        nint window = createWindow(1, 1, &title, 0, 0);
        string? failure;
        if (window == 0)
        {
            failure = Reason() ?? NoReason;
        }
        else
        {
            makeContextCurrent(window);
            failure = Reason();
            makeContextCurrent(0);
            destroyWindow(window);
        }
        if (failure is not null)
        {
            terminate();
            return failure;
        }
        triedOn.Add(display);
        return null;
    }

    // The library's last error on this thread, which it then forgets; null when there was none.
    private static string? Reason()
    {
        byte* description = null;
        int code = getError(&description);
        if (code == 0)
        {
            return null;
        }
        return description is null ? $"window library error {code}" : Marshal.PtrToStringUTF8((nint)description);
    }

    private static void Search()
    {
        if (searched)
        {
            return;
        }
        searched = true;
        nint[] found = RaylibSymbols.Find(
            "glfwInit", "glfwTerminate", "glfwGetError", "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow",
            "glfwMakeContextCurrent", "glfwDestroyWindow");
        if (Array.Exists(found, address => address == 0))
        {
            return;
        }
        terminate = (delegate* unmanaged[Cdecl]<void>)found[1];
        getError = (delegate* unmanaged[Cdecl]<byte**, int>)found[2];
        defaultWindowHints = (delegate* unmanaged[Cdecl]<void>)found[3];
        windowHint = (delegate* unmanaged[Cdecl]<int, int, void>)found[4];
        createWindow = (delegate* unmanaged[Cdecl]<int, int, byte*, nint, nint, nint>)found[5];
        makeContextCurrent = (delegate* unmanaged[Cdecl]<nint, void>)found[6];
        destroyWindow = (delegate* unmanaged[Cdecl]<nint, void>)found[7];
        init = (delegate* unmanaged[Cdecl]<int>)found[0];
    }
}
