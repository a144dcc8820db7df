/*
 * Makes drawing throw in a real window and checks the exit code, the log and the final picture.
 * The broken handler hangs on a render hook, outside any behaviour, so the exception reaches the
 * window loop itself. The screenshot goes to a temporary folder that Dispose removes after the
 * test.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>A frame that breaks outside every behaviour: the window says so in plain words before it closes.</summary>
public sealed class FaultScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-fault-").FullName;

    public FaultScreenTests()
    {
        _ = new HeadlessRunner();
        Log.EchoToConsole = false;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void ABrokenFrameIsRecordedAndTheWindowTellsThePlayerWhereToLook()
    {
        // The three lines of this message are what the pixel checks below look for.
        CrashRecords.Install("It stopped because of an error.\nWhat happened is written in\n/home/player/the.log");
        RenderHooks.DrawScreenUi += Break;
        string path = Path.Combine(folder, "fault.png");

        // Run reports the failure through its exit code; the exception does not reach the caller.
        int code = WindowHost.Run(new WindowOptions { Title = "fault", Frames = 30, ScreenshotPath = path });

        Assert.Equal(WindowHost.FaultExitCode, code);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error
            && l.Message.StartsWith("The program stopped because of an error: System.InvalidOperationException: the screen broke", StringComparison.Ordinal));
        var image = PngImage.Load(path);
        // Dark paper with light text in the upper left, three lines of it.
        var paper = image[image.Width - 10, image.Height - 10];
        Assert.True(paper.R < 0.16f && paper.G < 0.16f && paper.B < 0.2f, $"paper {paper}");
        // Collects each of the top 200 rows that has a bright pixel between x = 40 and 639.
        int[] inkRows = [.. Enumerable.Range(0, 200).Where(y => Enumerable.Range(40, 600).Any(x => image[x, y].R > 0.8f))];
        Assert.True(inkRows.Length > 30, $"{inkRows.Length} rows with text");
        Assert.InRange(inkRows.Max(), 48 + (2 * 36), 48 + (2 * 36) + 30);
    }

    /// <summary>
    /// The log assertion matches both this exception type and its message.
    /// </summary>
    private static void Break() => throw new InvalidOperationException("the screen broke");
}
