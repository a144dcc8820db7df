namespace IronWake.Engine.Tests.Conditions;

/// <summary>A test that reads a file the machine may not have: reported as skipped, with the reason, without it.</summary>
public sealed class FileFactAttribute : FactAttribute
{
    /// <summary>Skips the test unless <paramref name="path"/> exists.</summary>
    public FileFactAttribute(string path)
    {
        Skip = File.Exists(path) ? null : $"needs {path}";
    }
}
