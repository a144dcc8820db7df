using System.Runtime.InteropServices;

namespace IronWake.Engine.Tests.Input;

/// <summary>
/// Real pointer and key events sent to the display server (X11's test extension), so the window receives them as a
/// person's: nothing of the engine is bypassed. Each call is sent at once, with no delay between press and release.
/// </summary>
internal static partial class DisplayServerInput
{
    public const ulong F11 = 0xFFC8;
    public const ulong Return = 0xFF0D;
    public const ulong AltLeft = 0xFFE9;

    private static nint display;

    private static nint Display => display != 0 ? display : display = XOpenDisplay(0) is var d && d != 0 ? d : throw new InvalidOperationException("The display cannot be reached.");

    /// <summary>Puts the pointer at the centre of the screen, where a window opened by the engine is centred.</summary>
    public static void PointAtScreenCentre()
    {
        int screen = XDefaultScreen(Display);
        XTestFakeMotionEvent(Display, screen, XDisplayWidth(Display, screen) / 2, XDisplayHeight(Display, screen) / 2, 0);
        XFlush(Display);
    }

    /// <summary>Presses and releases the left mouse button at once.</summary>
    public static void InstantClick()
    {
        XTestFakeButtonEvent(Display, 1, 1, 0);
        XTestFakeButtonEvent(Display, 1, 0, 0);
        XFlush(Display);
    }

    /// <summary>Presses (or releases) the key of an X keysym.</summary>
    public static void Key(ulong keysym, bool press)
    {
        XTestFakeKeyEvent(Display, XKeysymToKeycode(Display, keysym), press ? 1 : 0, 0);
        XFlush(Display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int press, ulong delay);
}
