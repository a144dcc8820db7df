/*
 * Runs the game as a separate process under the environment variables of a deliberately unusable
 * display, then checks the exit code and the reason in its error output. The preferences path lies
 * in a temporary folder deleted after each case.
 */
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;

namespace IronWake.Game.Tests.Reliability;

/// <summary>A display answers but the game's window cannot open on it: the game says why and exits with code 2, never crashing.</summary>
public sealed class UnopenableDisplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-unopenable-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowTheory]
    [InlineData(UnopenableDisplay.WaylandWithoutX, "X11: The DISPLAY environment variable is missing")]
    [InlineData(UnopenableDisplay.XWithoutOpenGl, "GLX: GLX extension not found")]
    public void TheGameSaysWhyTheWindowCannotOpenAndExitsWithCodeTwo(string kind, string reason)
    {
        // Stays in use until the method ends, so the display still answers while the game process
        // tries to open its window.
        using var display = UnopenableDisplay.Start(kind);

        var (code, _, errors) = GameProcess.Run(["--frames", "5", "--prefs", Path.Combine(folder, "prefs.json")], display.Variables);

        Assert.True(code == 2, $"exit code {code}: {errors}");
        Assert.Contains($"The window could not be opened on this display: {reason}", errors, StringComparison.Ordinal);
    }
}
