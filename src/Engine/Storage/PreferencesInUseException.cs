namespace IronWake.Engine.Storage;

/// <summary>Another process is using the preference file: two games on one file would overwrite each other's progress.</summary>
public sealed class PreferencesInUseException : IOException
{
    /// <summary>Creates the error for the file at <paramref name="path"/>.</summary>
    public PreferencesInUseException(string path)
        : base($"Another process is using the preferences file {path}")
    {
        Path = path;
    }

    /// <summary>The preference file that is in use.</summary>
    public string Path { get; }
}
