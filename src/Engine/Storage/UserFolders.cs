namespace IronWake.Engine.Storage;

/// <summary>
/// The folders a program keeps its user's files in: settings and progress in <see cref="Configuration"/>, logs and
/// other records in <see cref="Data"/>. On Linux they follow the XDG Base Directory rules
/// (<c>$XDG_CONFIG_HOME</c> and <c>$XDG_DATA_HOME</c> when they are absolute paths, else <c>~/.config</c> and
/// <c>~/.local/share</c>, each with the program's folder name); on Windows both are <c>%APPDATA%\&lt;display name&gt;</c>,
/// on macOS both are <c>~/Library/Application Support/&lt;display name&gt;</c>. The folders may not exist yet: whoever
/// writes there creates them. The program's own folder is never used.
/// </summary>
public sealed record UserFolders(string Configuration, string Data)
{
    /// <summary>The system this process runs on.</summary>
    public static HostSystem ThisSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The folders of this process's user, from its environment; null when it names no home folder.</summary>
    public static UserFolders? OfThisUser(string folderName, string displayName) =>
        For(ThisSystem, Environment.GetEnvironmentVariable, folderName, displayName);

    /// <summary>
    /// The folders on <paramref name="system"/> for a user whose environment variables <paramref name="environment"/> reads;
    /// null when no absolute home folder can be found there (<c>HOME</c>, or <c>APPDATA</c> and <c>USERPROFILE</c> on Windows).
    /// </summary>
    /// <param name="system">The operating system whose conventions apply.</param>
    /// <param name="environment">Reads one environment variable; null or empty when it is not set.</param>
    /// <param name="folderName">The program's folder on Linux, in the XDG style (for example <c>my-game</c>).</param>
    /// <param name="displayName">The program's folder on Windows and macOS, as people read it (for example <c>My Game</c>).</param>
    public static UserFolders? For(HostSystem system, Func<string, string?> environment, string folderName, string displayName)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (system)
        {
            case HostSystem.Windows:
            {
                string? roaming = Absolute(system, environment("APPDATA"))
                    ?? (Absolute(system, environment("USERPROFILE")) is string profile ? Join(system, profile, "AppData", "Roaming") : null);
                return roaming is null ? null : Both(Join(system, roaming, displayName));
            }
            case HostSystem.MacOS:
            {
                string? home = Absolute(system, environment("HOME"));
                return home is null ? null : Both(Join(system, home, "Library", "Application Support", displayName));
            }
            default:
            {
                string? home = Absolute(system, environment("HOME"));
                string? configuration = Absolute(system, environment("XDG_CONFIG_HOME")) ?? (home is null ? null : Join(system, home, ".config"));
                string? data = Absolute(system, environment("XDG_DATA_HOME")) ?? (home is null ? null : Join(system, home, ".local", "share"));
                return configuration is null || data is null ? null : new UserFolders(Join(system, configuration, folderName), Join(system, data, folderName));
            }
        }
    }

    private static UserFolders Both(string folder) => new(folder, folder);

    // A relative or empty setting is ignored, as the XDG rules ask: it would depend on where the program was started.
    private static string? Absolute(HostSystem system, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        bool absolute = system == HostSystem.Windows
            ? path.StartsWith(@"\\", StringComparison.Ordinal) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            : path[0] == '/';
        return absolute ? path : null;
    }

    private static string Join(HostSystem system, string folder, params string[] names)
    {
        char separator = system == HostSystem.Windows ? '\\' : '/';
        return string.Join(separator, [folder.TrimEnd(separator), .. names]);
    }
}
