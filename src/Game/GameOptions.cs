/*
 * Turns the command line into an immutable set of options, or throws an ArgumentException whose
 * message says what is wrong. Parse reads the arguments from left to right, replacing the record
 * with a changed copy for each option, so a repeated option generally keeps its last value. Window
 * options are only gathered on the way and handed to WindowOptions once the loop ends. Rules
 * between options are checked last, when all values are known, so the order in which they are
 * given does not matter to them.
 */
using System.Globalization;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;

namespace IronWake.Game;

/// <summary>What the command line asks of the game. Options take their value as "--name value" or "--name=value".</summary>
internal sealed record GameOptions
{
    /// <summary>
    /// Plain text that nothing ties to the parser: the names, ranges and defaults here must be kept
    /// in step with Parse, its helpers and the property initialisers.
    /// </summary>
    public const string Usage = """
        Usage: IronWake [options]
          --prefs PATH        keep progress and settings in PATH instead of the user's configuration folder
          --lang ar|en        interface language (stored like the options screen does)
          --camera VIEW       the view in the arena, arena or chase (stored like the Camera key does)
          --wave N            open wave N (1-10) straight away, or the highest unlocked below it
          --scene NAME        open a scene straight away (Menu, Wave1 ... Wave10)
          --sandbox NAME      open one piece on its own to try it: vehicle (a car to drive on a test ground)
          --replay FILE       watch a recorded wave (with --headless: play it through and print its line)
          --autoplay          a simple driver plays: it starts the wave and hunts the nearest zombie
          --waves N           with --autoplay: play N waves in a row, buying between them, then quit
          --headless          no window, a fixed frame time of 1/60 s (with --autoplay, --replay or --frames)
          --seed N            seed of the game's random numbers (default 1)
          --frames N          draw N frames and quit
          --screenshot PATH   save the last frame as a PNG and quit (after --frames, default 60)
          --no-ads            no sponsor banners or cards
          --cheats            start with a full purse and every wave unlocked
          --panel NAME        open a menu panel at the start, for a look: waves, options, credits, scores
          --version           show the game's version
          --help              show this text
        """;

    /// <summary>
    /// Parse replaces this value with one built from the gathered window arguments; it stands for a
    /// record created directly.
    /// </summary>
    public WindowOptions Window { get; init; } = new() { Title = "Iron Wake", IconPath = IconPath };

    private static string IconPath => Path.Combine(Resources.ContentRoot, "icon.png");

    /// <summary>
    /// Null when the option is not given; Parse refuses a blank path but does not look whether the
    /// file exists.
    /// </summary>
    public string? PreferencesPath { get; init; }

    /// <summary>0 Arabic, 1 English, as the store keeps it; null leaves the stored choice.</summary>
    public int? Language { get; init; }

    /// <summary>0 the arena camera, 1 the chase camera, as the store keeps it; null leaves the stored choice.</summary>
    public int? CameraView { get; init; }

    /// <summary>The wave to open, counted from 1.</summary>
    public int? Wave { get; init; }

    /// <summary>
    /// Taken as typed: unlike the sandbox and panel names, it is not compared with a list of known
    /// names here.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// After Parse this is null or a name that SandboxOf accepts.
    /// </summary>
    public string? Sandbox { get; init; }

    /// <summary>A replay file to watch, in place of playing.</summary>
    public string? Replay { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How many waves the autoplay plays before quitting; 0 keeps playing.</summary>
    public int Waves { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Any int is accepted, negative ones included.
    /// </summary>
    public int Seed { get; init; } = 1;

    public bool NoAds { get; init; }

    public bool Cheats { get; init; }

    /// <summary>The menu panel opened at the start; null opens none.</summary>
    public string? Panel { get; init; }

    /// <summary>
    /// Parse only records the request and goes on, so a mistake elsewhere on the command line still
    /// throws.
    /// </summary>
    public bool Help { get; init; }

    public bool ShowVersion { get; init; }

    /// <exception cref="ArgumentException">An unknown option, a missing or malformed value, or options that do not go together.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new GameOptions();
        var window = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // The equals sign must come after at least one character of the name, so "--=x" stays
            // whole and ends as an unknown option. The split is at the first sign, so
            // "--prefs=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }
            // Without an inline value this takes the next argument and moves the loop's index past
            // it, so it must be called at most once per option. The next argument is taken even
            // when it begins with a dash, which lets "--seed -5" work.
            string Value() => inline ?? (i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value."));
            // Only the chosen arm runs, so options without a value never call Value and leave the
            // next argument for the following turn.
            options = name switch
            {
                "--prefs" => options with { PreferencesPath = FilePath(name, Value()) },
                "--lang" => options with { Language = LanguageOf(Value()) },
                "--camera" => options with { CameraView = ViewOf(Value()) },
                "--wave" => options with { Wave = Number(name, Value(), 1, 10) },
                "--scene" => options with { Scene = Value() },
                "--sandbox" => options with { Sandbox = SandboxOf(Value()) },
                "--replay" => options with { Replay = FilePath(name, Value()) },
                "--autoplay" => options with { Autoplay = true },
                "--waves" => options with { Waves = Number(name, Value(), 1, 1000) },
                "--headless" => options with { Headless = true },
                "--seed" => options with { Seed = Number(name, Value(), int.MinValue, int.MaxValue) },
                "--frames" or "--screenshot" => Collect(options, window, name, Value()),
                "--no-ads" => options with { NoAds = true },
                "--cheats" => options with { Cheats = true },
                "--panel" => options with { Panel = PanelOf(Value()) },
                "--help" or "-h" => options with { Help = true },
                "--version" => options with { ShowVersion = true },
                _ => throw new ArgumentException($"Unknown option \"{arg}\"."),
            };
            // The "or" patterns all belong to the test of the name, so this asks for an inline
            // value and any one of these switches. It catches "--headless=yes", which the switch
            // above has already accepted without looking at the value.
            if (inline is not null && name is "--autoplay" or "--headless" or "--no-ads" or "--cheats" or "--help" or "--version")
            {
                throw new ArgumentException($"{name} takes no value.");
            }
        }
        // Must come before the checks below, since the headless rule reads Window.Frames. The icon
        // is set again because this window replaces the one from the initialiser.
        options = options with { Window = WindowOptions.FromArguments(window, "Iron Wake") with { IconPath = IconPath } };
        // A given count is at least 1, so 0 here means that the option was absent.
        if (options.Waves > 0 && !options.Autoplay)
        {
            throw new ArgumentException("--waves needs --autoplay.");
        }
        // Something has to end a run that has no window to close: the autoplay, a replay or a
        // number of frames.
        if (options.Headless && !options.Autoplay && options.Replay is null && options.Window.Frames == 0)
        {
            throw new ArgumentException("--headless needs --autoplay, --replay or --frames, or it would never end.");
        }
        if (options.Replay is not null && (options.Autoplay || options.Cheats || options.Wave is not null || options.Scene is not null || options.Sandbox is not null))
        {
            throw new ArgumentException("--replay plays the recorded wave as it was: it does not go with --autoplay, --cheats, --wave, --scene or --sandbox.");
        }
        // Counts how many of the three were given; none is fine, and two or more are refused.
        if (new[] { options.Wave is not null, options.Scene is not null, options.Sandbox is not null }.Count(chosen => chosen) > 1)
        {
            throw new ArgumentException("--wave, --scene and --sandbox each choose the first scene; give one.");
        }
        return options;
    }

    /// <summary>
    /// Returns the options unchanged so that it fits as an arm of the switch; its effect is on the
    /// list, where name and value go in as two entries even if they were typed as "--frames=5".
    /// </summary>
    private static GameOptions Collect(GameOptions options, List<string> window, string name, string value)
    {
        window.Add(name);
        // Only the screenshot path is checked here; the frame count goes on as text for
        // WindowOptions to read.
        value = name == "--screenshot" ? FilePath(name, value) : value;
        window.Add(value);
        return options;
    }

    /// <summary>
    /// Returns the path exactly as given, without trimming it or making it absolute.
    /// </summary>
    private static string FilePath(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{name} needs a file's path, not an empty one.") : value;

    private static string SandboxOf(string value) => value == "vehicle"
        ? value
        : throw new ArgumentException($"--sandbox knows: vehicle, not \"{value}\".");

    private static string PanelOf(string value) => value is "waves" or "options" or "credits" or "scores"
        ? value
        : throw new ArgumentException($"--panel knows: waves, options, credits, scores, not \"{value}\".");

    /// <summary>
    /// The numbers are the stored form of the choice, so changing them would change what a saved
    /// preference means. The match is exact: "AR" is refused.
    /// </summary>
    private static int LanguageOf(string value) => value switch
    {
        "ar" => 0,
        "en" => 1,
        _ => throw new ArgumentException($"--lang is ar or en, not \"{value}\"."),
    };

    private static int ViewOf(string value) => value switch
    {
        "arena" => World.CameraView.Arena,
        "chase" => World.CameraView.Chase,
        _ => throw new ArgumentException($"--camera is arena or chase, not \"{value}\"."),
    };

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the system's culture: "1.5", "1,000"
    /// and " 5" are refused. A number too large for an int fails to parse and gives the same
    /// message as one out of range, such as 11 for --wave. Both limits are allowed values.
    /// </summary>
    private static int Number(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) && number >= min && number <= max
            ? number
            : throw new ArgumentException($"{name} needs a whole number from {min} to {max}, not \"{value}\".");
}
