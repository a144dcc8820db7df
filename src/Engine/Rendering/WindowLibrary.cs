using System.Runtime.InteropServices;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>
/// The window library built into raylib, started before raylib opens its window. Raylib goes on setting up its drawing
/// when the library could not start (no display connection), reads the window it could not make (no OpenGL 3.3 there)
/// and calls graphics functions that are not loaded: the process dies. So the library is started here first and a
/// hidden window with the context raylib asks for is made, made current and closed, before each of raylib's windows
/// (a display that made one may not make the next: its server restarted, its driver changed); the library stays
/// started, so raylib's own start finds the same display connection open and makes the same window. The library's
/// functions are found through <see cref="RaylibSymbols"/>; where they are not, raylib starts alone.
/// </summary>
internal static unsafe class WindowLibrary
{
    private const int Visible = 0x00020004;
    private const int ContextVersionMajor = 0x00022002;
    private const int ContextVersionMinor = 0x00022003;
    private const int OpenGlProfile = 0x00022008;
    private const int OpenGlCoreProfile = 0x00032001;
    private const string NoReason = "the window library gave no reason";

    [ProcessLifetime("the native window library's entry points, found once")]
    private static Functions? library;
    [ProcessLifetime("the native window library's entry points, found once")]
    private static bool searched;

    /// <summary>
    /// Starts the library and tries the window raylib is about to make; call on the thread that opens the window, right
    /// before raylib does. When the library's functions cannot be found it does nothing.
    /// </summary>
    /// <returns>Null when the window can open (or the library cannot be reached); otherwise why not, in the library's words, with the library stopped again.</returns>
    public static string? Start()
    {
        if (Find() is not { } f)
        {
            return null;
        }
        _ = f.GetError(null);
        if (f.Init() == 0)
        {
            // A library that fails to start stops itself.
            return Reason(f) ?? NoReason;
        }
        f.DefaultWindowHints();
        f.WindowHint(Visible, 0);
        f.WindowHint(ContextVersionMajor, 3);
        f.WindowHint(ContextVersionMinor, 3);
        f.WindowHint(OpenGlProfile, OpenGlCoreProfile);
        byte title = 0;
        nint window = f.CreateWindow(1, 1, &title, 0, 0);
        string? failure;
        if (window == 0)
        {
            failure = Reason(f) ?? NoReason;
        }
        else
        {
            f.MakeContextCurrent(window);
            failure = Reason(f);
            f.MakeContextCurrent(0);
            f.DestroyWindow(window);
        }
        if (failure is not null)
        {
            f.Terminate();
        }
        return failure;
    }

    // The library's last error on this thread, which it then forgets; null when there was none.
    private static string? Reason(Functions f)
    {
        byte* description = null;
        int code = f.GetError(&description);
        if (code == 0)
        {
            return null;
        }
        return description is null ? $"window library error {code}" : Marshal.PtrToStringUTF8((nint)description);
    }

    private static Functions? Find()
    {
        if (!searched)
        {
            searched = true;
            nint[] found = RaylibSymbols.Find(
                "glfwInit", "glfwTerminate", "glfwGetError", "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow",
                "glfwMakeContextCurrent", "glfwDestroyWindow");
            if (!Array.Exists(found, address => address == 0))
            {
                library = new Functions
                {
                    Init = (delegate* unmanaged[Cdecl]<int>)found[0],
                    Terminate = (delegate* unmanaged[Cdecl]<void>)found[1],
                    GetError = (delegate* unmanaged[Cdecl]<byte**, int>)found[2],
                    DefaultWindowHints = (delegate* unmanaged[Cdecl]<void>)found[3],
                    WindowHint = (delegate* unmanaged[Cdecl]<int, int, void>)found[4],
                    CreateWindow = (delegate* unmanaged[Cdecl]<int, int, byte*, nint, nint, nint>)found[5],
                    MakeContextCurrent = (delegate* unmanaged[Cdecl]<nint, void>)found[6],
                    DestroyWindow = (delegate* unmanaged[Cdecl]<nint, void>)found[7],
                };
            }
        }
        return library;
    }

    private struct Functions
    {
        public delegate* unmanaged[Cdecl]<int> Init;
        public delegate* unmanaged[Cdecl]<void> Terminate;
        public delegate* unmanaged[Cdecl]<byte**, int> GetError;
        public delegate* unmanaged[Cdecl]<void> DefaultWindowHints;
        public delegate* unmanaged[Cdecl]<int, int, void> WindowHint;
        public delegate* unmanaged[Cdecl]<int, int, byte*, nint, nint, nint> CreateWindow;
        public delegate* unmanaged[Cdecl]<nint, void> MakeContextCurrent;
        public delegate* unmanaged[Cdecl]<nint, void> DestroyWindow;
    }
}
