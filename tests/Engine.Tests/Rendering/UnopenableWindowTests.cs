using System.Runtime.InteropServices;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>
/// A display answers but no window can open on it: the window says why and the process goes on (the native library
/// alone would take it down), and the next window, on a display that can, opens.
/// </summary>
public sealed partial class UnopenableWindowTests
{
    public UnopenableWindowTests()
    {
        _ = new HeadlessRunner();
        Log.EchoToConsole = false;
    }

    [WindowTheory]
    [InlineData(UnopenableDisplay.WaylandWithoutX, "X11: The DISPLAY environment variable is missing")]
    [InlineData(UnopenableDisplay.XWithoutOpenGl, "GLX: GLX extension not found")]
    public void AWindowThatCannotOpenSaysWhyAndTheNextOneOpens(string kind, string reason)
    {
        var error = Console.Error;
        using var captured = new StringWriter();
        int code;
        using (var display = UnopenableDisplay.Start(kind))
        using (new Naming(display.X11, display.Wayland))
        {
            Console.SetError(captured);
            try
            {
                code = WindowHost.Run(new WindowOptions { Title = "nowhere", Frames = 2 });
            }
            finally
            {
                Console.SetError(error);
            }
        }

        Assert.Equal(WindowHost.NoDisplayExitCode, code);
        Assert.Equal($"The window could not be opened on this display: {reason}", captured.ToString().Trim());
        Assert.False(WindowHost.IsRunning);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "somewhere", Frames = 2 }));
    }

    private static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        // .NET keeps its own copy of the variables; the native window library reads the process's.
        _ = value is null ? UnsetEnv(name) : SetEnv(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    // Names a display, and only it, in this process's variables (the engine's and the native libraries' alike) until disposed.
    private sealed class Naming : IDisposable
    {
        private readonly string? x11Before = Environment.GetEnvironmentVariable("DISPLAY");
        private readonly string? waylandBefore = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");

        public Naming(string? x11, string? wayland)
        {
            Set("DISPLAY", x11);
            Set("WAYLAND_DISPLAY", wayland);
        }

        public void Dispose()
        {
            Set("DISPLAY", x11Before);
            Set("WAYLAND_DISPLAY", waylandBefore);
        }
    }
}
