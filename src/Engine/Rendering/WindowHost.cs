using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Input;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Runs the engine in a native window: each frame it simulates (input, starts, physics, frame calls, routines) with the
/// real frame time, draws the 3D scene from <see cref="Camera.Main"/>, particles, world UI and screen UI
/// (<see cref="RenderHooks"/>), then ends the frame (destructions, scene loads, preference writes).
/// The window is resizable, paced by <see cref="Screen.VSync"/> and <see cref="Screen.FrameCap"/>, and F11 or Alt+Enter toggles
/// fullscreen.
/// </summary>
public static class WindowHost
{
    /// <summary>The exit code when no display is available.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>The exit code when the frame loop broke and the window told the player so.</summary>
    public const int FaultExitCode = 1;

    // How long a scripted run shows what broke it, in frames.
    private const int FaultFrames = 3;

    private static bool quitRequested;

    // Whether the active scene has not been drawn yet: the log says when each scene first reaches the screen.
    [ProcessLifetime("the window's own, set as it opens")]
    private static bool sceneUnshown;

    private static readonly Action<Scene, Scene> noteNewScene = (_, _) => sceneUnshown = true;

    /// <summary>Whether a window is open (the frame loop is running in it).</summary>
    [ProcessLifetime("the window's own, set as it opens and as it closes")]
    public static bool IsRunning { get; private set; }

    /// <summary>
    /// Whether a display server answers (X11 or Wayland), so a window can open: the one <c>DISPLAY</c> or
    /// <c>WAYLAND_DISPLAY</c> names is asked, once until they change.
    /// </summary>
    public static bool HasDisplay => DisplayProbe.CanOpen();

    /// <summary>
    /// Whether the window has the keyboard focus; read at the top of each frame, before the frame is simulated.
    /// True while no window is open and in a run of a set number of frames.
    /// </summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>When set, the frame in progress is saved there as a PNG once it is drawn (then it is cleared again).</summary>
    internal static string? CapturePath { get; set; }

    /// <summary>Raised at the top of a frame, before it is simulated, when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>
    /// Raised once the first frame of the first scene, and of each scene loaded later, is on the screen (right after the
    /// log says "Showing"), with that scene.
    /// </summary>
    public static event Action<Scene>? SceneShown;

    /// <summary>No quit asked for, no capture waiting, focused and nobody told of focus changes or shown scenes; never while the window is open.</summary>
    internal static void Reset()
    {
        quitRequested = false;
        IsFocused = true;
        CapturePath = null;
        FocusChanged = null;
        SceneShown = null;
    }

    /// <summary>Asks the window to close after the frame in progress.</summary>
    public static void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Opens the window and runs the frame loop on the calling thread until the window is closed, a quit is requested or
    /// <see cref="WindowOptions.Frames"/> frames are drawn; then saves the screenshot if asked and closes the window.
    /// The scene the caller set up (objects, a loaded scene) is what is drawn. Once the first frame of the first scene, and
    /// of each scene loaded later, is on the screen, the log says "Showing" and the scene's name.
    /// </summary>
    /// <returns>0, or <see cref="NoDisplayExitCode"/> (with a message on standard error) when there is no display or the window cannot be opened on it, or 1 when the screenshot could not be saved.</returns>
    public static int Run(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!HasDisplay)
        {
            Console.Error.WriteLine("No display: set DISPLAY or WAYLAND_DISPLAY (for example run under xvfb-run) to open the game window.");
            return NoDisplayExitCode;
        }
        if (IsRunning)
        {
            throw new InvalidOperationException("The window is already running.");
        }
        quitRequested = false;
        sceneUnshown = true;
        NativeHeap.Settle();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling in the window itself: the scene is multisampled off screen, as the quality level says.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (Screen.VSync ? ConfigFlags.VSyncHint : 0));
        // Raylib does not survive a window it cannot open: the window library is tried first.
        if (WindowLibrary.Start() is { } reason)
        {
            Console.Error.WriteLine($"The window could not be opened on this display: {reason}");
            return NoDisplayExitCode;
        }
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened on this display.");
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        InputSystem.WindowOpened();
        if (options.IconPath is { } icon)
        {
            SetIcon(icon);
        }
        Gl.Load();
        IsRunning = true;
        int result = 0;
        var renderer = new Renderer();
        var pacing = new FramePacing();
        SceneManager.ActiveSceneChanged += noteNewScene;
        try
        {
            result = RunFrames(options, renderer, pacing);
        }
        catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
        {
            // Something outside the behaviours broke the frame: record it, and say so where the player is looking.
            CrashRecords.Stopped(e);
            ShowFault(CrashRecords.Notice, options);
            result = FaultExitCode;
        }
        finally
        {
            SceneManager.ActiveSceneChanged -= noteNewScene;
            RenderHooks.RaiseWindowClosing();
            renderer.Dispose();
            Raylib.CloseWindow();
            IsRunning = false;
            IsFocused = true;
            CapturePath = null;
            Screen.Reset();
        }
        return result;
    }

    private static int RunFrames(WindowOptions options, Renderer renderer, FramePacing pacing)
    {
        int result = 0;
        int frame = 0;
        // A scripted run (screenshots, tests) has nobody at the keyboard: a window manager that is slow to hand it
        // the focus must not pause it.
        bool followFocus = options.Frames == 0;
        while (!Raylib.WindowShouldClose() && !quitRequested)
        {
            HandleFullscreenKeys(pacing);
            if (followFocus)
            {
                UpdateFocus(Raylib.IsWindowFocused());
            }
            Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            pacing.BeginFrame();
            FrameLoop.Simulate(options.FrameTime > 0 ? options.FrameTime : Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            renderer.Draw();
            frame++;
            bool last = options.Frames > 0 && frame >= options.Frames;
            if (last && options.ScreenshotPath is { } path)
            {
                result = SaveScreenshot(path);
            }
            if (CapturePath is { } capture)
            {
                CapturePath = null;
                SaveScreenshot(capture);
            }
            // Presents the frame, waits out the frame cap, then reads the input for the next frame.
            Raylib.EndDrawing();
            if (sceneUnshown && SceneManager.ActiveScene.BuildIndex >= 0)
            {
                sceneUnshown = false;
                Log.Info($"Showing {SceneManager.ActiveScene.Name}");
                SceneShown?.Invoke(SceneManager.ActiveScene);
            }
            FrameLoop.EndFrame();
            if (last)
            {
                break;
            }
        }
        return result;
    }

    // Plain text on a dark screen until the player closes the window or presses a key; a scripted run shows it for a
    // few frames (and saves its screenshot of it).
    private static void ShowFault(string notice, WindowOptions options)
    {
        // Back to the window's own framebuffer and a flat projection, whatever the failed frame left open.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Raylib.EndScissorMode();
        string[] lines = notice.Split('\n');
        var ink = new Raylib_cs.Color(235, 235, 235, 255);
        var paper = new Raylib_cs.Color(24, 26, 32, 255);
        for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(paper);
            for (int i = 0; i < lines.Length; i++)
            {
                Raylib.DrawText(lines[i], 48, 48 + (i * 36), 24, ink);
            }
            bool last = options.Frames > 0 && frame >= FaultFrames;
            if (last && options.ScreenshotPath is { } path)
            {
                SaveScreenshot(path);
            }
            Raylib.EndDrawing();
            if (last || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                return;
            }
        }
    }

    internal static void UpdateFocus(bool focused)
    {
        if (focused == IsFocused)
        {
            return;
        }
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    // The keys (F11, Alt+Enter) are read with the rest of the input, which queues them; the toggle they ask for lands here.
    private static void HandleFullscreenKeys(FramePacing pacing)
    {
        if (Screen.FullscreenRequested)
        {
            Screen.FullscreenRequested = false;
            // Borderless fullscreen keeps the desktop resolution, so no mode switch and the render size follows.
            Raylib.ToggleBorderlessWindowed();
            Screen.SetFullscreen(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            pacing.MonitorChanged();
        }
    }

    private static void SetIcon(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Window icon {path} could not be read as a picture; the window keeps the system's icon");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // Read back before the buffers swap, so the image is the frame just drawn.
    private static int SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved)
            {
                Log.Info($"Screenshot saved to {full}");
                return 0;
            }
            Log.Error($"Screenshot could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        return 1;
    }
}
