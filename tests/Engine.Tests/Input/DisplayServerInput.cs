using System.Runtime.InteropServices;

namespace IronWake.Engine.Tests.Input;

/// <summary>
/// Mouse and key events sent through the display server (X11) to one window found by its title, as a person's clicks
/// and keys arrive: nothing of the engine is bypassed. Sent to the window itself rather than to wherever the pointer
/// is, so another program's window opening over it cannot catch them. Each call goes out at once, press and release
/// together.
/// </summary>
internal static unsafe partial class DisplayServerInput
{
    public const ulong F11 = 0xFFC8;
    public const ulong Return = 0xFF0D;
    public const ulong AltLeft = 0xFFE9;

    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const long KeyMasks = 1 | 2;
    private const long ButtonMasks = 4 | 8;
    private const uint AltState = 8;

    private static nint display;

    private static nint Display => display != 0 ? display : display = XOpenDisplay(0) is var d && d != 0 ? d : throw new InvalidOperationException("The display cannot be reached.");

    /// <summary>Presses and releases the left mouse button at once over the window titled <paramref name="title"/>.</summary>
    public static void InstantClick(string title)
    {
        nint window = Find(title);
        Send(window, ButtonPress, ButtonMasks, 1, 0);
        Send(window, ButtonRelease, ButtonMasks, 1, 0);
    }

    /// <summary>Presses (or releases) the key of an X keysym in the window titled <paramref name="title"/>, Alt held when <paramref name="alt"/>.</summary>
    public static void Key(string title, ulong keysym, bool press, bool alt = false) =>
        Send(Find(title), press ? KeyPress : KeyRelease, KeyMasks, XKeysymToKeycode(Display, keysym), alt ? AltState : 0);

    private static void Send(nint window, int type, long mask, uint detail, uint state)
    {
        // XKeyEvent and XButtonEvent share their layout; the union is 24 longs.
        var e = stackalloc long[24];
        new Span<long>(e, 24).Clear();
        var bytes = (byte*)e;
        *(int*)bytes = type;
        *(nint*)(bytes + 24) = Display;
        *(nint*)(bytes + 32) = window;
        *(nint*)(bytes + 40) = XDefaultRootWindow(Display);
        *(int*)(bytes + 64) = 10;
        *(int*)(bytes + 68) = 10;
        *(uint*)(bytes + 80) = state;
        *(uint*)(bytes + 84) = detail;
        *(int*)(bytes + 88) = 1;
        XSendEvent(Display, window, 0, mask, e);
        XFlush(Display);
    }

    private static nint Find(string title)
    {
        nint root = XDefaultRootWindow(Display);
        XQueryTree(Display, root, out _, out _, out nint children, out uint count);
        try
        {
            for (uint i = 0; i < count; i++)
            {
                nint window = ((nint*)children)[i];
                if (XFetchName(Display, window, out nint name) != 0 && name != 0)
                {
                    bool found = Marshal.PtrToStringUTF8(name) == title;
                    XFree(name);
                    if (found)
                    {
                        return window;
                    }
                }
            }
        }
        finally
        {
            XFree(children);
        }
        throw new InvalidOperationException($"No window is titled \"{title}\".");
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, long mask, long* eventData);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(nint display, ulong keysym);
}
