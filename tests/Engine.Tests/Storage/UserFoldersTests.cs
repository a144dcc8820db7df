/*
 * Checks where configuration and data belong on each system, using a table of made-up environments
 * so that every system's rules run on any machine. Each row's variables become a dictionary, the
 * lookup is handed to UserFolders.For in place of the real environment, and the two resulting
 * folders are compared as text.
 */
using IronWake.Engine.Storage;

namespace IronWake.Engine.Tests.Storage;

public sealed class UserFoldersTests
{
    /// <summary>
    /// Each row gives the system, its variables separated by semicolons, then the configuration and
    /// data folders expected. Linux paths end in the first name passed to For, my-game; Windows and
    /// macOS paths end in the second, My Game. Two nulls mean there is no answer, even where one
    /// folder alone could have been found.
    /// </summary>
    public static TheoryData<HostSystem, string, string?, string?> Cases => new()
    {
        // Linux: the XDG variables when absolute, else the home folder's defaults.
        { HostSystem.Linux, "HOME=/home/ada", "/home/ada/.config/my-game", "/home/ada/.local/share/my-game" },
        { HostSystem.Linux, "HOME=/home/ada;XDG_CONFIG_HOME=/cfg;XDG_DATA_HOME=/data/", "/cfg/my-game", "/data/my-game" },
        { HostSystem.Linux, "HOME=/home/ada;XDG_CONFIG_HOME=;XDG_DATA_HOME=", "/home/ada/.config/my-game", "/home/ada/.local/share/my-game" },
        { HostSystem.Linux, "HOME=/home/ada;XDG_CONFIG_HOME=cfg;XDG_DATA_HOME=./data", "/home/ada/.config/my-game", "/home/ada/.local/share/my-game" },
        { HostSystem.Linux, "HOME=/", "/.config/my-game", "/.local/share/my-game" },
        { HostSystem.Linux, "XDG_CONFIG_HOME=/cfg;XDG_DATA_HOME=/data", "/cfg/my-game", "/data/my-game" },
        // Nowhere to go: never the program's own folder or the working folder.
        { HostSystem.Linux, "", null, null },
        { HostSystem.Linux, "HOME=home/ada", null, null },
        { HostSystem.Linux, "XDG_CONFIG_HOME=/cfg", null, null },
        // Windows: the roaming application data, both kinds of file together.
        { HostSystem.Windows, @"APPDATA=C:\Users\Ada\AppData\Roaming", @"C:\Users\Ada\AppData\Roaming\My Game", @"C:\Users\Ada\AppData\Roaming\My Game" },
        { HostSystem.Windows, @"APPDATA=;USERPROFILE=D:\Profiles\Ada", @"D:\Profiles\Ada\AppData\Roaming\My Game", @"D:\Profiles\Ada\AppData\Roaming\My Game" },
        { HostSystem.Windows, @"APPDATA=\\server\share\Ada", @"\\server\share\Ada\My Game", @"\\server\share\Ada\My Game" },
        { HostSystem.Windows, @"APPDATA=Roaming;HOME=/home/ada;XDG_CONFIG_HOME=/cfg", null, null },
        // macOS: Application Support in the home folder; the XDG variables are not macOS's.
        { HostSystem.MacOS, "HOME=/Users/ada;XDG_CONFIG_HOME=/cfg", "/Users/ada/Library/Application Support/My Game", "/Users/ada/Library/Application Support/My Game" },
        { HostSystem.MacOS, "", null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FoldersFollowTheConventionsOfEachSystem(HostSystem system, string variables, string? configuration, string? data)
    {
        // Dropping empty pieces turns an empty text into no variables at all, while "APPDATA="
        // stays as a variable set to nothing, a case the rows test separately.
        var environment = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => v[1], StringComparer.Ordinal);

        // A variable missing from the row comes back as null, just as an unset one does from the
        // real environment.
        var folders = UserFolders.For(system, name => environment.GetValueOrDefault(name), "my-game", "My Game");

        Assert.Equal(configuration, folders?.Configuration);
        Assert.Equal(data, folders?.Data);
    }
}
