using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Engine.Scenes;

/// <summary>
/// The build list of scenes and their loading. A load replaces every object except those kept across scene loads;
/// it happens at the end of the frame in which it was asked for (an asynchronous one a few frames later).
/// </summary>
public static class SceneManager
{
    /// <summary>How many frames an asynchronous load spreads its progress over before the switch.</summary>
    internal const int AsyncFrames = 4;

    private static readonly List<SceneDefinition> buildList = [];
    private static int pendingIndex = -1;
    private static SceneLoad? pendingAsync;

    /// <summary>The scene in place now; −1 as build index before the first load.</summary>
    public static Scene ActiveScene { get; private set; } = new("", -1);

    /// <summary>How many scenes the build list holds.</summary>
    public static int SceneCount => buildList.Count;

    /// <summary>Raised after a new scene's objects are created and activated, with the previous and the new scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>
    /// Raised during a load, with the new scene, once the previous scene's objects are destroyed and before anything of
    /// the new one is built: the moment a run of the new scene can be said to begin (see <see cref="Replays.FrameRecorder"/>).
    /// </summary>
    public static event Action<Scene>? SceneBuilding;

    /// <summary>Replaces the build list (index 0 is the first scene the game loads).</summary>
    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    /// <summary>The build index of the scene of that name, or −1.</summary>
    public static int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    /// <summary>The name of the scene at that build index, or an empty string.</summary>
    public static string NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].Name : "";

    /// <summary>Loads the scene at <paramref name="buildIndex"/> at the end of this frame. An unknown index logs an error.</summary>
    public static void Load(int buildIndex)
    {
        if (Check(buildIndex))
        {
            pendingIndex = buildIndex;
        }
    }

    /// <summary>Loads the scene named <paramref name="name"/> at the end of this frame. An unknown name logs an error.</summary>
    public static void Load(string name)
    {
        int index = IndexOrLog(name);
        if (index >= 0)
        {
            pendingIndex = index;
        }
    }

    /// <summary>Starts loading a scene; its progress rises over a few frames and the switch happens when it completes.</summary>
    /// <returns>The load to watch, or null for an unknown index.</returns>
    public static SceneLoad? LoadAsync(int buildIndex)
    {
        if (!Check(buildIndex))
        {
            return null;
        }
        pendingAsync = new SceneLoad(buildIndex) { FramesLeft = AsyncFrames };
        return pendingAsync;
    }

    /// <summary>Starts loading the scene of that name asynchronously; null for an unknown name.</summary>
    public static SceneLoad? LoadAsync(string name)
    {
        int index = IndexOrLog(name);
        return index < 0 ? null : LoadAsync(index);
    }

    private static int IndexOrLog(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
        }
        return index;
    }

    private static bool Check(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < buildList.Count)
        {
            return true;
        }
        Log.Error($"Scene {buildIndex} is not in the build list.");
        return false;
    }

    /// <summary>Runs a due load; called at the end of each frame.</summary>
    internal static void EndOfFrame()
    {
        if (pendingAsync is { } load)
        {
            load.FramesLeft--;
            load.Progress = Math.Min(0.9f, 1f - (float)load.FramesLeft / AsyncFrames);
            if (load.FramesLeft <= 0)
            {
                pendingAsync = null;
                Switch(load.BuildIndex);
                load.Progress = 1;
                load.IsDone = true;
            }
        }
        if (pendingIndex >= 0)
        {
            int index = pendingIndex;
            pendingIndex = -1;
            Switch(index);
        }
    }

    /// <summary>Replaces the loaded scene at once (used at boot and by tests).</summary>
    internal static void Switch(int buildIndex)
    {
        var previous = ActiveScene;
        foreach (var root in SceneRegistry.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoads)
            {
                Destruction.DestroyNow(root);
            }
        }
        var definition = buildList[buildIndex];
        ActiveScene = new Scene(definition.Name, buildIndex);
        int firstNew = SceneRegistry.Roots.Count;
        SceneEnvironment.Reset();
        SceneBuilding?.Invoke(ActiveScene);
        using (Lifecycle.Suspend())
        {
            definition.Build();
        }
        var created = SceneRegistry.Roots.Skip(firstNew).ToArray();
        foreach (var root in created)
        {
            Lifecycle.RefreshTree(root);
        }
        ActiveSceneChanged?.Invoke(previous, ActiveScene);
    }

    internal static void Reset()
    {
        buildList.Clear();
        pendingIndex = -1;
        pendingAsync = null;
        ActiveScene = new Scene("", -1);
        ActiveSceneChanged = null;
        SceneBuilding = null;
    }
}
