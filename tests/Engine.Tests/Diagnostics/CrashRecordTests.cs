/*
 * Starts a separate crasher program once per kind of failure, because an unhandled exception ends
 * the process it occurs in and would take the test run with it. The child gets a log path and a
 * failure name; after it exits, its exit code, log file and standard error must agree on what
 * happened.
 */
using System.Diagnostics;

namespace IronWake.Engine.Tests.Diagnostics;

/// <summary>A child process fails in each way a program can; its log holds what happened, with the stack.</summary>
public sealed class CrashRecordTests : IDisposable
{
    private static readonly string crasher = Path.Combine(AppContext.BaseDirectory, "IronWake.Crasher.dll");
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A failed background task is logged but does not end the program, so that case expects exit
    /// code 0 and no closing message on standard error.
    /// </summary>
    [Theory]
    [InlineData("main", "Error: The program stopped because of an error: System.InvalidOperationException: the main thread failed", true)]
    [InlineData("thread", "Error: The program stopped because of an error: System.InvalidOperationException: a thread failed", true)]
    [InlineData("task", "Error: A background task failed: System.AggregateException", false)]
    public void WhatEndsTheProgramIsWrittenToTheLogWithItsStack(string failure, string record, bool stops)
    {
        string log = Path.Combine(folder, "child.log");
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child runs
        // on the same host; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { crasher, log, failure })
        {
            start.ArgumentList.Add(argument);
        }
        using var child = Process.Start(start)!;
        // Returns once the child closes its standard error, so the one-minute limit below counts
        // only from then.
        string errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)));

        Assert.Equal(stops, child.ExitCode != 0);
        string written = File.ReadAllText(log);
        Assert.StartsWith(record, written, StringComparison.Ordinal);
        Assert.Contains("   at IronWake.Crasher.Program.", written, StringComparison.Ordinal);
        Assert.Equal(stops, errors.Contains($"It stopped; the log is {log}", StringComparison.Ordinal));
    }
}
