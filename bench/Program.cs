namespace IronWake.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- &lt;name&gt;</c>.</summary>
internal static class Program
{
    private static readonly SortedDictionary<string, Action> benchmarks = new(StringComparer.Ordinal)
    {
        ["frame"] = FrameBenchmark.Run,
        ["frame-sections"] = FrameSectionsBenchmark.Run,
        ["frame-core"] = CoreFrameBenchmark.Run,
        ["physics-overhead"] = PhysicsBenchmark.Run,
        ["render"] = RenderBenchmark.Run,
        ["replay"] = ReplayBenchmark.Run,
        ["sounds"] = SoundBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["ui"] = UiBenchmark.Run,
        ["zombies"] = ZombieHordeBenchmark.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length != 1 || !benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: bench <name>, where name is one of: {string.Join(", ", benchmarks.Keys)}");
            return 2;
        }
        // The game writes its own lines (the driver's wave results) to the console: those go to the error stream.
        Report.Output = Console.Out;
        Console.SetOut(Console.Error);
        run();
        return 0;
    }
}
