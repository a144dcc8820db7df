namespace IronWake.Engine.Storage;

/// <summary>The families of operating system whose conventions decide where a user's files go.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other Unix systems that follow the XDG Base Directory rules.</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
