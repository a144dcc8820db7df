/*
 * Checks the quality levels, the window options read from a command line, and the window's
 * behaviour when no display is named. No window opens here: the display test hides the display
 * variables first, and the rest work on settings and parsing alone. Quality, Screen and the
 * environment variables are shared by the whole process, so the display test puts back what it
 * changes.
 */
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

public sealed class QualityAndWindowTests
{
    public QualityAndWindowTests() => _ = new HeadlessRunner();

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(3, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(4, true, 0)]
    [InlineData(2, true, 4)]
    [InlineData(5, true, 4)]
    public void LevelsShareTheirSettingsInThreeTiers(int level, bool shadows, int samples)
    {
        // Levels pair up three apart: 0 with 3, 1 with 4, 2 with 5. Level 4, for instance, has the
        // name of 4 % 3 = 1.
        Quality.Level = level;

        Assert.Equal(shadows, Quality.ShadowsEnabled);
        Assert.Equal(samples, Quality.AntiAliasing);
        Assert.Equal(Quality.Names[level % 3], Quality.Names[level]);
    }

    [Fact]
    public void LevelIsClampedAndEachChangeIsAnnouncedOnce()
    {
        int changes = 0;
        Quality.Changed += () => changes++;

        // 9 is held to 5 and announced, 5 then changes nothing, and -1 is held to 0 and announced:
        // two changes. The count relies on the level not being 5 beforehand.
        Quality.Level = 9;
        Quality.Level = 5;
        Quality.Level = -1;

        Assert.Equal(0, Quality.Level);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void CommandLineGivesTheScreenshotPathAndFrameCount()
    {
        // The language option belongs to something else; the parser must pass over it and its
        // value without throwing.
        var options = WindowOptions.FromArguments(["--lang", "en", "--screenshot", "out/shot.png", "--frames", "30"], "Game");

        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal(30, options.Frames);
        // A screenshot path without a frame count gives 60 frames.
        Assert.Equal(60, WindowOptions.FromArguments(["--screenshot", "a.png"], "Game").Frames);
        Assert.Throws<ArgumentException>(() => WindowOptions.FromArguments(["--frames", "-3"], "Game"));
        Assert.Throws<ArgumentException>(() => WindowOptions.FromArguments(["--screenshot"], "Game"));
    }

    [Fact]
    public void WithoutADisplayTheWindowExitsWithCodeTwoAndSaysWhy()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = Console.Error;
        using var captured = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(captured);

            Assert.Equal(2, WindowHost.Run(new WindowOptions { Frames = 1 }));
        }
        finally
        {
            // Restored even when the assertion fails, since later tests share the console and the
            // variables.
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        Assert.Contains("No display", captured.ToString(), StringComparison.Ordinal);
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(720, Screen.Height);
    }
}
