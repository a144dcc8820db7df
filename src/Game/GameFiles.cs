using IronWake.Engine.Storage;

namespace IronWake.Game;

/// <summary>Where the game keeps its files for the user running it; null when the environment names no home folder.</summary>
internal static class GameFiles
{
    /// <summary>Progress and settings.</summary>
    public static string? PreferencesPath => Folders is { } folders ? Path.Combine(folders.Configuration, "prefs.json") : null;

    /// <summary>The log of the latest run.</summary>
    public static string? LogPath => Folders is { } folders ? Path.Combine(folders.Data, "iron-wake.log") : null;

    private static UserFolders? Folders => UserFolders.OfThisUser("iron-wake", "Iron Wake");
}
