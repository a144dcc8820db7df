using System.Diagnostics;
using System.Globalization;

namespace IronWake.Engine.Tests.Conditions;

/// <summary>
/// Folders for the files window tests write and read back: one per test process, since every checkout on a machine
/// shares the temporary folder and runs its tests when it likes. The folder stays when the process ends, to be looked
/// at; the folders of processes that have ended go when the next one asks for the same name.
/// </summary>
public static class ScratchFolder
{
    /// <summary>The folder named <paramref name="name"/> and this process's id in the temporary folder, created.</summary>
    public static string For(string name)
    {
        var temp = new DirectoryInfo(Path.GetTempPath());
        foreach (var old in temp.EnumerateDirectories(name + "-*"))
        {
            if (int.TryParse(old.Name.AsSpan(name.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int id) && !IsRunning(id))
            {
                try
                {
                    old.Delete(recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another process is clearing it too, or it is not ours to clear.
                }
            }
        }
        return Directory.CreateDirectory(Path.Combine(temp.FullName, $"{name}-{Environment.ProcessId}")).FullName;
    }

    private static bool IsRunning(int id)
    {
        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
