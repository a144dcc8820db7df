namespace IronWake.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- &lt;name&gt;</c>.</summary>
internal static class Program
{
    private static readonly SortedDictionary<string, Action> benchmarks = new(StringComparer.Ordinal)
    {
        ["frame-core"] = CoreFrameBenchmark.Run,
        ["physics"] = PhysicsBenchmark.Run,
        ["render"] = RenderBenchmark.Run,
        ["sounds"] = SoundBenchmark.Run,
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
        run();
        return 0;
    }
}
