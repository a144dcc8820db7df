using System.Diagnostics;
using System.Net.Sockets;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>
/// A display that answers when asked whether it is there, but on which no window can open, for as long as a test holds
/// it: a Wayland session without X (the native window library speaks X only), or an X server without OpenGL (a virtual
/// X server started without its GLX extension; needs Xvfb).
/// </summary>
internal sealed class UnopenableDisplay : IDisposable
{
    public const string WaylandWithoutX = "a Wayland session without X";
    public const string XWithoutOpenGl = "an X server without OpenGL";

    private readonly Socket? listener;
    private readonly Process? server;

    private UnopenableDisplay(string? x11, string? wayland, Socket? listener, Process? server)
    {
        X11 = x11;
        Wayland = wayland;
        this.listener = listener;
        this.server = server;
    }

    /// <summary>What <c>DISPLAY</c> names: the X server, or null.</summary>
    public string? X11 { get; }

    /// <summary>What <c>WAYLAND_DISPLAY</c> names: the Wayland socket's path, or null.</summary>
    public string? Wayland { get; }

    /// <summary>The display variables for a child process (null removes one).</summary>
    public IReadOnlyDictionary<string, string?> Variables => new Dictionary<string, string?> { ["DISPLAY"] = X11, ["WAYLAND_DISPLAY"] = Wayland };

    /// <summary>Starts the display of the kind named (<see cref="WaylandWithoutX"/> or <see cref="XWithoutOpenGl"/>).</summary>
    public static UnopenableDisplay Start(string kind)
    {
        if (kind == WaylandWithoutX)
        {
            // Anything listening on the socket answers the question; nothing past connecting is asked of it.
            string path = Path.Combine(Path.GetTempPath(), $"ironwake-wayland-{Environment.ProcessId}-{Guid.NewGuid():N}");
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            socket.Listen();
            return new UnopenableDisplay(null, path, socket, null);
        }
        Assert.Equal(XWithoutOpenGl, kind);
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server picks a free number and writes it once it takes connections.
        foreach (string argument in new[] { "-displayfd", "1", "-nolisten", "tcp", "-extension", "GLX", "-screen", "0", "320x240x24" })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrEmpty(number.Result))
        {
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"Xvfb did not start: {errors.GetAwaiter().GetResult()}");
        }
        return new UnopenableDisplay(":" + number.Result.Trim(), null, null, process);
    }

    public void Dispose()
    {
        if (server is not null)
        {
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
        if (listener is not null)
        {
            string path = Wayland!;
            listener.Dispose();
            File.Delete(path);
        }
    }
}
