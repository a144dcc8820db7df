using System.Runtime;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;

namespace IronWake.Game;

internal static class Program
{
    private const int UsageExitCode = 2;
    private const int InUseExitCode = 3;

    /// <summary>The game's name and the version it was built as, the first line of every log.</summary>
    private static string NameAndVersion => "Iron Wake " + GameVersion.Current;

    private static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Try --help.");
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(NameAndVersion);
            return 0;
        }
        if (!options.Headless && !WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("No display: set DISPLAY or WAYLAND_DISPLAY (for example run under xvfb-run), or play with --headless --autoplay.");
            return WindowHost.NoDisplayExitCode;
        }
        if (!options.Headless)
        {
            // Somebody is waiting for the window. Headless runs (often many at once) make the sounds as the content
            // registers them and compile as they go.
            StartCompilingAhead();
        }
        if (GameFiles.LogPath is string log)
        {
            Log.OpenFile(log);
        }
        Log.Info(NameAndVersion);
        CrashRecords.Install(Log.FilePath is string written
            ? $"Iron Wake stopped because of an error.\nWhat happened is written in\n{written}\nPlease send that file with your report."
            : "Iron Wake stopped because of an error.\nWhat happened was written to the error stream.");
        // Either way the engine starts from its reset state; a headless run also gets its fixed frame time.
        HeadlessRunner? runner = null;
        if (options.Headless)
        {
            runner = new HeadlessRunner(1f / 60f, options.Seed);
        }
        else
        {
            Application.Start(options.Seed);
            WarmUp.Start();
        }
        try
        {
            GameSession.Start(options, Console.Out);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return UsageExitCode;
        }
        catch (PreferencesInUseException e)
        {
            Console.Error.WriteLine($"Another Iron Wake is already playing with {e.Path}: close it first, or give this one a file of its own with --prefs.");
            return InUseExitCode;
        }
        int code = runner is null ? WindowHost.Run(options.Window) : RunHeadless(runner, options.Window.Frames);
        GameSession.End();
        if (code == 0 && GameSession.Failure is string failure)
        {
            Console.Error.WriteLine(failure);
            code = UsageExitCode;
        }
        PreferenceStore.Save();
        Log.CloseFile();
        return code;
    }

    // Most of the start is compiling our code on first use: the runtime records which methods the start compiles and,
    // from the next start on, compiles them on another thread before the main thread gets to them.
    private static void StartCompilingAhead()
    {
        if (GameFiles.LogPath is not string log)
        {
            return;
        }
        try
        {
            string folder = Path.GetDirectoryName(log)!;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile("startup.jit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a folder to keep the record in, the game starts the slower way.
        }
    }

    private static int RunHeadless(HeadlessRunner runner, int frames)
    {
        for (int frame = 0; !Application.IsQuitting && (frames == 0 || frame < frames); frame++)
        {
            runner.RunFrame();
        }
        return 0;
    }
}
