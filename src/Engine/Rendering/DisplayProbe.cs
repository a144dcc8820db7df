using System.Net.Sockets;
using System.Runtime.InteropServices;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Whether a window could open: on Linux a display server must answer, not merely be named (the native window library
/// ends the process when the one <c>DISPLAY</c> names is not there). X11 is asked by opening the display through
/// libX11, which the window library loads anyway, and the connection is kept; Wayland by connecting to its socket.
/// Other systems always have a desktop. The answer is kept until the display variables change.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly Lock gate = new();
    [ProcessLifetime("the display's answer, asked again when DISPLAY or WAYLAND_DISPLAY changes")]
    private static (string? X11, string? Wayland, bool Answer)? last;

    // The displays this process keeps a connection to, the first through which each answered, open for the process's
    // life. An X server resets itself when its last client leaves and drops whoever connects meanwhile: were this
    // process to leave between its windows (or between this question and its window), its next window could find no
    // server and fail to open.
    [ProcessLifetime("connections to the machine's display servers, kept for the process's life")]
    private static readonly HashSet<string> held = [];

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
            if (!held.Add(name))
            {
                _ = XCloseDisplay(display);
            }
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
