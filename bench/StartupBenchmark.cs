using System.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game;

namespace IronWake.Bench;

/// <summary>
/// How long the player waits, in a window (run it under xvfb-run). The menu: the Release game started as a new process
/// that draws two frames (the menu loads at the end of the first) and quits, timed from the start to its exit, so the
/// figure also holds closing the window; the quickest of three runs after one that warms the disk. The wave: inside
/// one process started as the game starts a window run (its work on worker threads included), showing the menu for
/// 60 frames, from asking for the busiest arena to the end of drawing its first frame.
/// </summary>
internal static class StartupBenchmark
{
    private const int Runs = 3;
    private const string Arena = "Wave10";

    public static void Run()
    {
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("startup: needs a display (run it under xvfb-run).");
            return;
        }
        string preferences = Path.Combine(Path.GetTempPath(), $"ironwake-bench-startup-{Environment.ProcessId}.json");
        double quickest = double.MaxValue;
        for (int run = 0; run <= Runs; run++)
        {
            double seconds = MenuProcess(preferences);
            if (run > 0)
            {
                quickest = Math.Min(quickest, seconds);
            }
        }
        Report.Line("startup.menu", quickest, "s");
        Report.Line("startup.wave", MenuToWave(preferences), "s");
        File.Delete(preferences);
    }

    private static double MenuProcess(string preferences)
    {
        string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "IronWake.exe" : "IronWake");
        var start = new ProcessStartInfo(game, ["--scene", "Menu", "--frames", "2", "--prefs", preferences])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {game}.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The game exited with code {process.ExitCode}.");
        }
        return seconds;
    }

    private static double MenuToWave(string preferences)
    {
        _ = new HeadlessRunner();
        // As the game's own start does.
        WarmUp.Start();
        GameSession.Start(GameOptions.Parse(["--scene", "Menu", "--prefs", preferences]));
        var probe = new SceneObject("Startup Probe");
        SceneObject.KeepAcrossSceneLoads(probe);
        var clock = probe.AddComponent<WaveClock>();
        // Frames as fast as they come, so the menu's frames before the clock starts take no longer than they must.
        Screen.VSync = false;
        WindowHost.Run(new WindowOptions { Title = "startup benchmark" });
        _ = new HeadlessRunner();
        return clock.Seconds;
    }

    /// <summary>Lets the menu settle, asks for the arena, and stops the clock once the arena's first frame is drawn.</summary>
    private sealed class WaveClock : Behaviour
    {
        private const int MenuFrames = 60;
        private int frames;
        private long asked;
        private bool arenaDrawn;

        public double Seconds { get; private set; }

        protected override void OnFrame()
        {
            frames++;
            if (frames == MenuFrames)
            {
                asked = Stopwatch.GetTimestamp();
                SceneManager.Load(Arena);
            }
            else if (SceneManager.ActiveScene.Name == Arena)
            {
                // The frame call of the arena's second frame comes right after its first was drawn.
                if (arenaDrawn)
                {
                    Seconds = Stopwatch.GetElapsedTime(asked).TotalSeconds;
                    WindowHost.RequestQuit();
                }
                arenaDrawn = true;
            }
        }
    }
}
