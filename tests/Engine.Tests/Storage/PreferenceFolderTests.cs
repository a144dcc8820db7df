using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Storage;

/// <summary>Tests of the preference store on files in a folder of their own: started from the reset, the folder gone after.</summary>
public abstract class PreferenceFolderTests : IDisposable
{
    /// <summary>The test's own folder, made empty.</summary>
    protected readonly string folder;

    protected PreferenceFolderTests(string name)
    {
        folder = Directory.CreateTempSubdirectory("iron-wake-" + name + "-").FullName;
        ProcessState.Reset();
        Log.EchoToConsole = false;
    }

    // The file is let go before its folder goes.
    public void Dispose()
    {
        PreferenceStore.UseMemory();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
