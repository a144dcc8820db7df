namespace IronWake.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench -- &lt;name&gt;</c>; <c>startup</c> also takes
/// archives of other releases to measure beside this one's.
/// </summary>
internal static class Program
{
    private static readonly SortedDictionary<string, Action<string[]>> benchmarks = new(StringComparer.Ordinal)
    {
        ["frame"] = _ => FrameBenchmark.Run(),
        ["frame-sections"] = _ => FrameSectionsBenchmark.Run(),
        ["frame-core"] = _ => CoreFrameBenchmark.Run(),
        ["physics-overhead"] = _ => PhysicsBenchmark.Run(),
        ["render"] = _ => RenderBenchmark.Run(),
        ["replay"] = _ => ReplayBenchmark.Run(),
        ["sounds"] = _ => SoundBenchmark.Run(),
        ["startup"] = StartupBenchmark.Run,
        ["ui"] = _ => UiBenchmark.Run(),
        ["zombies"] = _ => ZombieHordeBenchmark.Run(),
    };

    private static int Main(string[] args)
    {
        if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run) || (args.Length > 1 && args[0] != "startup"))
        {
            Console.Error.WriteLine($"usage: bench <name>, where name is one of: {string.Join(", ", benchmarks.Keys)}; or bench startup [ARCHIVE...]");
            return 2;
        }
        // The game writes its own lines (the driver's wave results) to the console: those go to the error stream.
        Report.Output = Console.Out;
        Console.SetOut(Console.Error);
        run(args[1..]);
        return 0;
    }
}
