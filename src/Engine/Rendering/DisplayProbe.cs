using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Whether a window could open: on Linux a display server must answer, not merely be named (the native window library
/// ends the process when the one <c>DISPLAY</c> names is not there). X11 is asked by opening and closing the display
/// through libX11, which the window library loads anyway; Wayland by connecting to its socket. Other systems always
/// have a desktop. The answer is kept until the display variables change, and so is the X connection that gave it: a
/// server left without clients may reset (Xvfb does), and a window asked for while it resets fails to open and takes
/// the process down with it, so the server is never left without this process between two of its windows.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly Lock gate = new();
    private static (string? X11, string? Wayland, bool Answer)? last;
    private static nint kept;

    public static bool CanOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        lock (gate)
        {
            if (last is { } known && known.X11 == x11 && known.Wayland == wayland)
            {
                return known.Answer;
            }
            bool answer = (!string.IsNullOrEmpty(x11) && X11Answers(x11)) || (!string.IsNullOrEmpty(wayland) && WaylandAnswers(wayland));
            last = (x11, wayland, answer);
            return answer;
        }
    }

    private static bool X11Answers(string name)
    {
        try
        {
            nint display = XOpenDisplay(name);
            if (display == 0)
            {
                return false;
            }
            if (kept != 0)
            {
                _ = XCloseDisplay(kept);
            }
            kept = display;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 the window library cannot reach an X server either.
            return false;
        }
    }

    private static bool WaylandAnswers(string name)
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string socket = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtime) ? "" : Path.Combine(runtime, name);
        if (socket.Length == 0)
        {
            return false;
        }
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
