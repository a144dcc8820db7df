/*
 * Tracks root objects in a list, using each object's IsSceneRoot flag to ignore repeated adds and
 * removes.
 */
using IronWake.Engine.Objects;

namespace IronWake.Engine.Scenes;

/// <summary>The root objects of the loaded scenes, in order of creation.</summary>
internal static class SceneRegistry
{
    private static readonly List<SceneObject> roots = [];

    /// <summary>
    /// A live view: copy it before a loop that may add or remove roots.
    /// </summary>
    public static IReadOnlyList<SceneObject> Roots => roots;

    public static void AddRoot(SceneObject obj)
    {
        if (obj.IsTemplateRoot || obj.IsSceneRoot)
        {
            return;
        }
        obj.IsSceneRoot = true;
        // Appended last, because SceneManager.Switch finds new roots by skipping the earlier
        // count.
        roots.Add(obj);
    }

    public static void RemoveRoot(SceneObject obj)
    {
        if (obj.IsSceneRoot)
        {
            obj.IsSceneRoot = false;
            roots.Remove(obj);
        }
    }

    public static void Reset() => roots.Clear();
}
