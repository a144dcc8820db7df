/*
 * Runs the built game as a child process with a single argument and checks its exit code and both
 * output streams. RunGame does the launching, and VersionInBuildProperties supplies the expected
 * version from the build's own settings, so no version number is repeated here.
 */
using System.Diagnostics;
using System.Xml.Linq;

namespace IronWake.Game.Tests.Start;

/// <summary>The options that answer and exit before the game starts, asked of the game in its own process.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public async Task VersionPrintsTheVersionTheBuildWasGivenAndExits()
    {
        var (code, output, errors) = await RunGame("--version");

        Assert.True(code == 0, errors);
        Assert.Equal($"Iron Wake {VersionInBuildProperties()}\n", output);
    }

    [Fact]
    public async Task HelpListsVersion()
    {
        var (code, output, _) = await RunGame("--help");

        Assert.Equal(0, code);
        // The line break and two spaces before the name tie the match to the start of an option's
        // line, not to a mention within some text.
        Assert.Contains("\n  --version ", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--version=1", "--version takes no value.")]
    [InlineData("--versions", "Unknown option \"--versions\".")]
    public async Task AMisspeltVersionIsAUsageError(string argument, string message)
    {
        var (code, output, errors) = await RunGame(argument);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith(message + "\n", errors, StringComparison.Ordinal);
    }

    private static string VersionInBuildProperties()
    {
        // Climbs from the test binaries to the nearest folder holding Directory.Build.props; past
        // the root the folder is null and the assertion fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
        {
            folder = folder.Parent;
        }
        Assert.NotNull(folder);
        var properties = XDocument.Load(Path.Combine(folder.FullName, "Directory.Build.props"));
        return properties.Descendants("Version").Single().Value;
    }

    private static async Task<(int Code, string Output, string Errors)> RunGame(string argument)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IronWake.dll"));
        start.ArgumentList.Add(argument);
        using var game = Process.Start(start)!;
        // Reading errors starts before output is awaited: a child that fills one unread pipe would
        // block and never close the other.
        var errors = game.StandardError.ReadToEndAsync();
        string output = await game.StandardOutput.ReadToEndAsync();
        // If the exit takes longer than a minute, the wait throws and the test fails.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await game.WaitForExitAsync(timeout.Token);
        return (game.ExitCode, output, await errors);
    }
}
