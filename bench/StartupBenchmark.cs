using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game;

namespace IronWake.Bench;

/// <summary>
/// How long the player waits, in a window (run it under xvfb-run). The menu: the Release game started as a new process
/// that draws two frames (the menu loads at the end of the first) and quits, timed from the start to its exit, so the
/// figure also holds closing the window, and to the first menu frame on the screen; the same to the first menu frame
/// for the published Linux build (the archive tools/release.sh made, started from /), and for each older Linux archive
/// given, to compare a change in the same run; the quickest of three runs after one that warms the disk. The wave: inside
/// one process started as the game starts a window run (its work on worker threads included), showing the menu for
/// 60 frames, from asking for the busiest arena to the end of drawing its first frame.
/// </summary>
internal static class StartupBenchmark
{
    private const int Runs = 3;
    private const string Arena = "Wave10";

    /// <param name="olderArchives">Linux archives of other builds, each measured as the published build is.</param>
    public static void Run(string[] olderArchives)
    {
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("startup: needs a display (run it under xvfb-run).");
            return;
        }
        string folder = Directory.CreateTempSubdirectory("ironwake-bench-startup-").FullName;
        try
        {
            string preferences = Path.Combine(folder, "prefs.json");
            string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "IronWake.exe" : "IronWake");
            var (shown, exited) = Quickest(new GameStart(game, AppContext.BaseDirectory, Path.Combine(folder, "run-data"), preferences));
            Report.Line("startup.menu", exited, "s");
            Report.Line("startup.run.menu", shown, "s");
            Report.Line("startup.wave", MenuToWave(preferences), "s");
            Report.Line("startup.published.menu", Published(ThisArchive(), Path.Combine(folder, "published")), "s");
            for (int i = 0; i < olderArchives.Length; i++)
            {
                string older = Path.GetFullPath(olderArchives[i]);
                Report.Line($"startup.published.menu.{Path.GetFileName(older)}", Published(older, Path.Combine(folder, $"older-{i}")), "s");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>How a build is started: the program, the working folder, and a data folder of its own (its log and compile record).</summary>
    private sealed record GameStart(string Program, string WorkingFolder, string DataFolder, string Preferences);

    /// <summary>The quickest seconds to the first menu frame and to the exit, over the runs after one that warms the disk and the compile record.</summary>
    private static (double Shown, double Exited) Quickest(GameStart start)
    {
        var (shown, exited) = (double.MaxValue, double.MaxValue);
        for (int run = 0; run <= Runs; run++)
        {
            var times = MenuProcess(start);
            if (run > 0)
            {
                (shown, exited) = (Math.Min(shown, times.Shown), Math.Min(exited, times.Exited));
            }
        }
        return (shown, exited);
    }

    private static (double Shown, double Exited) MenuProcess(GameStart game)
    {
        var start = new ProcessStartInfo(game.Program, ["--scene", "Menu", "--frames", "2", "--prefs", game.Preferences])
        {
            WorkingDirectory = game.WorkingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["XDG_DATA_HOME"] = game.DataFolder;
        start.Environment.Remove("DOTNET_ROOT");
        long shown = 0;
        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {game.Program}.");
        process.OutputDataReceived += (_, _) => { };
        // The window logs this once the menu's first frame is on the screen.
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data == "Showing Menu")
            {
                Interlocked.CompareExchange(ref shown, Stopwatch.GetTimestamp(), 0);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        double exited = Stopwatch.GetElapsedTime(began).TotalSeconds;
        if (process.ExitCode != 0 || shown == 0)
        {
            throw new InvalidOperationException($"{game.Program} exited with code {process.ExitCode}, having shown the menu: {shown != 0}.");
        }
        return (Stopwatch.GetElapsedTime(began, shown).TotalSeconds, exited);
    }

    // The archive unpacked into a new folder, its program started from / with a data folder and preference file of its
    // own there (this process still holds the other, and a preference file takes one game at a time).
    private static double Published(string archive, string into)
    {
        Directory.CreateDirectory(into);
        string program = Unpack(archive, into);
        return Quickest(new GameStart(program, "/", Path.Combine(into, "data"), Path.Combine(into, "prefs.json"))).Shown;
    }

    /// <summary>The Linux archive that tools/release.sh made of this version.</summary>
    private static string ThisArchive()
    {
        string version = typeof(GameOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        string name = $"iron-wake-{version}-linux-x64";
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "IronWake.sln")))
        {
            root = root.Parent;
        }
        string archive = Path.Combine(root?.FullName ?? "", "artifacts", name + ".tar.gz");
        if (!File.Exists(archive))
        {
            throw new FileNotFoundException($"startup.published.menu measures {archive}: make it first with bash tools/release.sh.");
        }
        return archive;
    }

    /// <summary>A Linux archive unpacked into <paramref name="folder"/>; its program.</summary>
    private static string Unpack(string archive, string folder)
    {
        using (var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
        {
            TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
        }
        // The archive holds one folder, named as the archive is.
        return Path.Combine(Directory.GetDirectories(folder).Single(), "IronWake");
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
