namespace IronWake.Game.Tests.Reliability;

/// <summary>Two game processes on one preference file: the second says so and leaves; a killed first lets go of it.</summary>
public sealed class OneGamePerFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-two-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ASecondGameOnTheSameFileLeavesAndAKilledFirstLetsItGo()
    {
        string prefs = Path.Combine(folder, "prefs.json");
        string[] briefly = ["--headless", "--frames", "5", "--prefs", prefs];
        using var first = GameProcess.Start(["--headless", "--autoplay", "--prefs", prefs]);
        // Its first frames write the file: by then it holds the lock.
        for (int wait = 0; wait < 600 && !File.Exists(prefs); wait++)
        {
            Thread.Sleep(100);
        }
        Assert.True(File.Exists(prefs), "the first game never wrote its file");
        byte[] written = File.ReadAllBytes(prefs);

        var (refused, _, told) = GameProcess.Run(briefly);

        Assert.Equal(3, refused);
        Assert.Contains($"Another Iron Wake is already playing with {prefs}: close it first", told, StringComparison.Ordinal);
        Assert.False(first.HasExited);
        // SIGKILL: nothing of the first runs any more, and the system drops its lock.
        first.Kill();
        Assert.True(File.ReadAllBytes(prefs).Length >= written.Length - 64, "the second game wrote over the first's file");

        var (code, _, errors) = GameProcess.Run(briefly);

        Assert.True(code == 0, errors);
    }

    [Theory]
    [InlineData("--prefs=")]
    [InlineData("--prefs", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot= ")]
    public void AnEmptyPathIsAUsageError(params string[] args)
    {
        var (code, output, errors) = GameProcess.Run(["--headless", "--frames", "1", .. args]);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.EndsWith(" needs a file's path, not an empty one.\nTry --help.\n", errors, StringComparison.Ordinal);
    }
}
