using System.Globalization;

namespace IronWake.Engine.Rendering;

/// <summary>How <see cref="WindowHost.Run"/> opens its window and when it stops.</summary>
public sealed record WindowOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "";

    /// <summary>
    /// A PNG file set as the window's icon when it opens (the title bar, the task bar); null keeps the system's.
    /// A file that cannot be read as a picture leaves the system's icon, with a warning.
    /// </summary>
    public string? IconPath { get; init; }

    /// <summary>The first width of the window, in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>The first height of the window, in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>When set, the last frame is saved here as a PNG before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>How many frames to draw before closing; 0 runs until the window is closed or a quit is requested.</summary>
    public int Frames { get; init; }

    /// <summary>
    /// The frame time the game is told each frame, in seconds, so that a scripted run plays the same frames however fast it
    /// draws; 0 (the default) uses the real time each frame took.
    /// </summary>
    public float FrameTime { get; init; }

    /// <summary>
    /// Reads "--screenshot PATH" and "--frames N" from command-line arguments (other arguments are ignored).
    /// A screenshot without a frame count renders 60 frames.
    /// </summary>
    /// <exception cref="ArgumentException">An option lacks its value or the count is not a positive whole number.</exception>
    public static WindowOptions FromArguments(IReadOnlyList<string> args, string title)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? screenshot = null;
        int frames = 0;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--screenshot":
                    screenshot = ValueAfter(args, i++);
                    break;
                case "--frames":
                    string text = ValueAfter(args, i++);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                    {
                        throw new ArgumentException($"--frames needs a positive whole number, not \"{text}\".");
                    }
                    break;
            }
        }
        if (screenshot is not null && frames == 0)
        {
            frames = 60;
        }
        return new WindowOptions { Title = title, ScreenshotPath = screenshot, Frames = frames };
    }

    private static string ValueAfter(IReadOnlyList<string> args, int index) =>
        index + 1 < args.Count ? args[index + 1] : throw new ArgumentException($"{args[index]} needs a value.");
}
