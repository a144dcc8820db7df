using IronWake.Engine.Rendering;

namespace IronWake.Game;

/// <summary>What the command line asks of the game.</summary>
internal sealed record GameOptions
{
    public const string Usage = """
        Usage: IronWake [options]
          --prefs PATH          keep progress and settings in PATH instead of the user's configuration folder
          --scene NAME          open the scene NAME straight away (Menu, Wave1 … Wave10)
          --screenshot PATH     save the last frame as a PNG and quit (after --frames, default 60)
          --frames N            draw N frames and quit
          --help                show this text
        """;

    public WindowOptions Window { get; init; } = new();

    public string? PreferencesPath { get; init; }

    public string? Scene { get; init; }

    public bool Help { get; init; }

    /// <exception cref="ArgumentException">An unknown option, or an option without its value.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions { Window = WindowOptions.FromArguments(args, "Iron Wake") };
        for (int i = 0; i < args.Count; i++)
        {
            options = args[i] switch
            {
                "--prefs" => options with { PreferencesPath = ValueAfter(args, i++) },
                "--scene" => options with { Scene = ValueAfter(args, i++) },
                "--help" or "-h" => options with { Help = true },
                "--screenshot" or "--frames" => Skip(options, args, i++),
                _ => throw new ArgumentException($"Unknown option \"{args[i]}\"."),
            };
        }
        return options;
    }

    // Window options were read above; only step over their value.
    private static GameOptions Skip(GameOptions options, IReadOnlyList<string> args, int index)
    {
        _ = ValueAfter(args, index);
        return options;
    }

    private static string ValueAfter(IReadOnlyList<string> args, int index) =>
        index + 1 < args.Count ? args[index + 1] : throw new ArgumentException($"{args[index]} needs a value.");
}
