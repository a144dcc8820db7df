namespace IronWake.Game.Tests.Reliability;

/// <summary>A window run where no display answers: the game says so and exits with code 2, however the display is named.</summary>
public sealed class DisplayProbeTests
{
    // X server 8123 is never started here: xvfb-run counts up from 99.
    [Theory]
    [InlineData(null, null)]
    [InlineData(":8123", null)]
    [InlineData("", "wayland-8123")]
    [InlineData("nowhere.invalid:0", "/nonexistent/wayland-0")]
    public void ADisplayThatDoesNotAnswerIsTheSameAsNone(string? display, string? wayland)
    {
        var (code, output, errors) = GameProcess.Run(
            ["--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = Path.GetTempPath() });

        Assert.True(code == 2, $"exit code {code}: {errors}");
        Assert.Empty(output);
        Assert.StartsWith("No display: set DISPLAY or WAYLAND_DISPLAY", errors, StringComparison.Ordinal);
    }
}
