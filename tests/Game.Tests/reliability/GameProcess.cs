using System.Diagnostics;

namespace IronWake.Game.Tests.Reliability;

/// <summary>The game started as a process of its own, as a player starts it, with the environment a test chooses.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> errors;

    private GameProcess(Process process)
    {
        this.process = process;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="environment"/> sets variables (null removes one).
    /// The display variables are removed unless given, so a run never opens a window by chance.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IronWake.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs the game to its end (at most <paramref name="minutes"/>) and returns what it said.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, double minutes = 2)
    {
        using var game = Start(args, environment);
        return game.WaitForExit(minutes);
    }

    public int Id => process.Id;

    /// <summary>Whether the process has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Waits for the end (killing the process after <paramref name="minutes"/>, which fails the test) and returns what it said.</summary>
    public (int ExitCode, string Output, string Errors) WaitForExit(double minutes = 2)
    {
        if (!process.WaitForExit(TimeSpan.FromMinutes(minutes)))
        {
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"the game did not end within {minutes} minutes: {errors.GetAwaiter().GetResult()}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    /// <summary>Ends the process at once (SIGKILL on Unix): nothing of it runs any more.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }
}
