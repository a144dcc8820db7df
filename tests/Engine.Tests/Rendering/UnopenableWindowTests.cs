using System.Runtime.InteropServices;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>
/// A display answers but no window can open on it: the window says why and the process goes on (the native library
/// alone would take it down), and the next window, on a display that can, opens. Also when the display opened a
/// window before.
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
        int code;
        string said;
        using (var display = UnopenableDisplay.Start(kind))
        using (new Naming(display.X11, display.Wayland))
        {
            (code, said) = RunSaying("nowhere");
        }

        Assert.Equal(WindowHost.NoDisplayExitCode, code);
        Assert.Equal($"The window could not be opened on this display: {reason}", said);
        Assert.False(WindowHost.IsRunning);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "somewhere", Frames = 2 }));
    }

    [WindowFact]
    public void ADisplayThatOpenedAWindowAndThenCannotSaysWhyAndOpensOnceItCanAgain()
    {
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "before", Frames = 2 }));
        int code;
        string said;
        // The driver now offers only an OpenGL too old for the window, as after a server restarted without its
        // graphics: the native library would fail to make its window and then read it.
        using (new Setting("MESA_GL_VERSION_OVERRIDE", "2.1"))
        {
            (code, said) = RunSaying("nowhere");
        }

        Assert.Equal(WindowHost.NoDisplayExitCode, code);
        Assert.StartsWith("The window could not be opened on this display: GLX: Failed to create context", said, StringComparison.Ordinal);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "after", Frames = 2 }));
    }

    // A window run's exit code and what it wrote on standard error.
    private static (int Code, string Said) RunSaying(string title)
    {
        var error = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            return (WindowHost.Run(new WindowOptions { Title = title, Frames = 2 }), captured.ToString().Trim());
        }
        finally
        {
            Console.SetError(error);
        }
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
    private sealed class Naming(string? x11, string? wayland) : IDisposable
    {
        private readonly Setting x11Setting = new("DISPLAY", x11);
        private readonly Setting waylandSetting = new("WAYLAND_DISPLAY", wayland);

        public void Dispose()
        {
            x11Setting.Dispose();
            waylandSetting.Dispose();
        }
    }

    // One of this process's variables set (or removed, for null) until disposed.
    private sealed class Setting : IDisposable
    {
        private readonly string name;
        private readonly string? before;

        public Setting(string name, string? value)
        {
            this.name = name;
            before = Environment.GetEnvironmentVariable(name);
            Set(name, value);
        }

        public void Dispose() => Set(name, before);
    }
}
