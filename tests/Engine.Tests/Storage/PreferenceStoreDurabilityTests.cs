using System.Diagnostics;
using System.Globalization;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.StoreWriter;

namespace IronWake.Engine.Tests.Storage;

/// <summary>
/// A child process writes progress every frame and is killed without warning (SIGKILL); the file it leaves must
/// load cleanly and hold every value of every frame the child finished, whatever the moment of the kill.
/// </summary>
public sealed class PreferenceStoreDurabilityTests() : PreferenceFolderTests("kill")
{
    private const int Kills = 200;
    private static readonly string writer = Path.Combine(AppContext.BaseDirectory, "IronWake.StoreWriter.dll");
    private readonly Lock verifying = new();


    [Fact]
    public async Task FileKilledAtRandomMomentsHoldsEveryCompletedFrame()
    {
        // Several children at once, each on its own file, keep the run short; each file is killed many times over.
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var tasks = Enumerable.Range(0, workers)
            .Select(w => Task.Run(() => KillRepeatedly(w, Kills / workers + (w < Kills % workers ? 1 : 0))))
            .ToArray();
        int[] kills = await Task.WhenAll(tasks);

        Assert.Equal(Kills, kills.Sum());
    }

    private int KillRepeatedly(int worker, int rounds)
    {
        var random = new Random(1234 + worker);
        string path = Path.Combine(folder, $"prefs-{worker}.json");
        int lastFrame = 0;
        for (int round = 0; round < rounds; round++)
        {
            int reported = RunAndKill(path, random);
            lock (verifying)
            {
                lastFrame = VerifyFile(path, reported, lastFrame, $"worker {worker}, round {round}");
            }
        }
        return rounds;
    }

    /// <summary>Starts the writer, kills it at a random moment and returns the last frame it reported complete (0 if none).</summary>
    private static int RunAndKill(string path, Random random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string? first = null;
        // Mostly once it writes, now and then while it is still starting up or reading the file.
        if (random.Next(10) > 0)
        {
            first = child.StandardOutput.ReadLine();
            Thread.Sleep(TimeSpan.FromTicks(random.NextInt64(TimeSpan.TicksPerMillisecond * 25)));
        }
        else
        {
            Thread.Sleep(random.Next(120));
        }
        try
        {
            // SIGKILL on Unix: no handler, no flush, no clean-up runs in the child.
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It already ended, which only happens when it failed; the checks below report it.
        }
        child.WaitForExit();
        string rest = child.StandardOutput.ReadToEnd();
        string failure = errors.GetAwaiter().GetResult();
        Assert.True(failure.Length == 0, $"the writer failed: {failure}");
        // Only whole lines are frames the child finished; a line cut by the kill is not.
        string all = (first is null ? "" : first + "\n") + rest;
        string[] lines = all.Split('\n');
        string? lastWhole = lines.Length >= 2 ? lines[^2] : null;
        return lastWhole is null ? 0 : int.Parse(lastWhole, CultureInfo.InvariantCulture);
    }

    private static int VerifyFile(string path, int reported, int previous, string context)
    {
        Log.Clear();
        PreferenceStore.UseFile(path);
        Assert.True(Log.Lines.Count == 0, $"{context}: {string.Join("; ", Log.Lines.Select(l => l.Message))}");
        int frame = PreferenceStore.GetInt(Progress.FrameKey);
        // The frame being written when the kill came may or may not have reached the disk; every earlier one has.
        Assert.True(frame >= Math.Max(reported, previous) && frame <= Math.Max(reported, previous) + 1,
            $"{context}: the file holds frame {frame}, the writer reported {reported}, the previous run ended at {previous}");
        for (int slot = 0; slot < Progress.Slots; slot++)
        {
            int written = frame - ((frame - slot) % Progress.Slots + Progress.Slots) % Progress.Slots;
            if (written < 1)
            {
                Assert.False(PreferenceStore.HasKey(Progress.IntKey(slot)), context);
                continue;
            }
            Assert.Equal(written, PreferenceStore.GetInt(Progress.IntKey(slot), -1));
            Assert.Equal(Progress.FloatOf(written), PreferenceStore.GetFloat(Progress.FloatKey(slot), -1));
        }
        Assert.Equal(frame == 0 ? -1 : frame * 37, PreferenceStore.GetInt("Coins", -1));
        PreferenceStore.UseMemory();
        string[] others = [.. Directory.GetFiles(Path.GetDirectoryName(path)!).Where(f => f.StartsWith(path + ".", StringComparison.Ordinal) && f != path + ".lock")];
        Assert.True(others.Length == 0, $"{context}: left beside the file: {string.Join(", ", others)}");
        return frame;
    }
}
