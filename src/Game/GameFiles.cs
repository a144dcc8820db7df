using IronWake.Engine.Storage;

namespace IronWake.Game;

/// <summary>Where the game keeps its files for the user running it; null when the environment names no home folder.</summary>
internal static class GameFiles
{
    /// <summary>Progress and settings.</summary>
    public static string? PreferencesPath => Folders is { } folders ? Path.Combine(folders.Configuration, "prefs.json") : null;

    /// <summary>The log of the latest run.</summary>
    public static string? LogPath => Folders is { } folders ? Path.Combine(folders.Data, "iron-wake.log") : null;

    /// <summary>
    /// The replays kept of the waves played: <c>replays</c> in the data folder, or beside the preference file when the
    /// command line names one (so a profile of its own keeps replays of its own).
    /// </summary>
    public static string? ReplaysFolder(string? preferencesPath) =>
        preferencesPath is not null ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesPath))!, "replays")
        : Folders is { } folders ? Path.Combine(folders.Data, "replays")
        : null;

    private static UserFolders? Folders => UserFolders.OfThisUser("iron-wake", "Iron Wake");
}
