using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using Raylib_cs;

namespace IronWake.Engine.Input;

/// <summary>
/// Records each mouse button press the window reports, so a click pressed and released between two frames still
/// counts. Raylib keeps only each button's state at its once-a-frame poll, where such a click leaves no trace; its
/// window library reports every press and release as it happens to a callback raylib registered. On Linux the native
/// raylib library keeps that library's registration function in its symbol table: a callback of ours goes in front of
/// raylib's, notes the press and hands every event on. Where the function cannot be found (another system, a stripped
/// library) presses are seen only as polled, with one line in the log.
/// </summary>
internal static unsafe class MouseButtonPresses
{
    private const int Press = 1;
    private const string RegisterFunction = "glfwSetMouseButtonCallback";

    [ProcessLifetime("emptied as each window opens")]
    private static readonly bool[] pressed = new bool[InputSystem.MouseButtonCount];
    [ProcessLifetime("the native window library's entry points, found once")]
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> register;
    [ProcessLifetime("the native window library's entry points, found once")]
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    [ProcessLifetime("the native window library's entry points, found once")]
    private static bool searched;

    /// <summary>Starts recording the presses of the window just opened; call once per window, on the main thread.</summary>
    public static void Attach()
    {
        Array.Clear(pressed);
        if (!searched)
        {
            searched = true;
            register = (delegate* unmanaged[Cdecl]<nint, nint, nint>)RaylibSymbols.Find(RegisterFunction)[0];
            if (register is null)
            {
                Log.Info("Mouse presses are read once a frame: a click shorter than a frame may be missed on this system.");
            }
        }
        if (register is null)
        {
            return;
        }
        // On Linux raylib's window handle is the window library's own.
        nint window = (nint)Raylib.GetWindowHandle();
        raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)register(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
    }

    /// <summary>Whether <paramref name="button"/> was pressed since the last call for it; clears the record.</summary>
    public static bool Take(int button)
    {
        bool was = pressed[button];
        pressed[button] = false;
        return was;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < InputSystem.MouseButtonCount)
        {
            pressed[button] = true;
        }
        if (raylibCallback is not null)
        {
            raylibCallback(window, button, action, mods);
        }
    }
}
