/*
 * Queues objects and components until their game time comes, then tears them down. Schedule fills
 * the shared pending list; RunDue moves what is due into a scratch list and hands each entry to
 * the matching DestroyNow, which callbacks can enter again. Both forms keep one order: mark as
 * destroyed, deactivate, announce destruction to what was created, and only then unlink from the
 * owner, parent or scene.
 */
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Objects;

/// <summary>Destroys objects and components, at once or at the end of a frame once their delay of game time has passed.</summary>
internal static class Destruction
{
    private readonly record struct Pending(object Target, float DueTime);

    private static readonly List<Pending> pending = [];
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly List<Pending> due = [];
    [ProcessLifetime("a pool of lists lent for one destruction, emptied as they come back")]
    private static readonly Stack<List<SceneObject>> spareObjects = [];
    [ProcessLifetime("a pool of lists lent for one destruction, emptied as they come back")]
    private static readonly Stack<List<Component>> spareComponents = [];

    public static void Reset() => pending.Clear();

    /// <summary>
    /// A negative delay counts as 0, so the target falls due at the next RunDue.
    /// </summary>
    public static void Schedule(object target, float delaySeconds) =>
        pending.Add(new Pending(target, GameTime.Time + MathF.Max(0, delaySeconds)));

    /// <summary>Runs the destructions that are due; called at the end of each frame.</summary>
    public static void RunDue()
    {
        if (pending.Count == 0)
        {
            return;
        }
        float now = GameTime.Time;
        // Walks backwards so that RemoveAt shifts only entries already checked. With A, B and C
        // all due, the scratch list becomes C, B, A, and the second backward walk destroys A, B,
        // C.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].DueTime <= now + GameTime.Tolerance)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
        // Keep the order in which they were asked for.
        for (int i = due.Count - 1; i >= 0; i--)
        {
            // What a callback schedules here goes into pending, not into this list, so it waits
            // for a later RunDue.
            switch (due[i].Target)
            {
                case SceneObject obj:
                    DestroyNow(obj);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }
        due.Clear();
    }

    public static void DestroyNow(SceneObject target)
    {
        // Covers an object scheduled twice or already destroyed along with its parent.
        if (!target.IsAlive)
        {
            return;
        }
        // Destroy calls can destroy more objects at once, so each level of nesting takes lists of its own.
        var doomed = RentObjects();
        var snapshot = RentComponents();
        try
        {
            Collect(target, doomed);
            // The whole subtree is marked before any callback runs, so Lifecycle.Refresh cannot
            // bring one of these components back in the middle of the teardown.
            foreach (var obj in doomed)
            {
                obj.MarkDestroyed();
                foreach (var component in obj.ComponentList)
                {
                    component.MarkDestroyed();
                }
            }
            foreach (var obj in doomed)
            {
                Snapshot(obj, snapshot);
                foreach (var component in snapshot)
                {
                    Lifecycle.Deactivate(component);
                }
            }
            foreach (var obj in doomed)
            {
                Snapshot(obj, snapshot);
                foreach (var component in snapshot)
                {
                    if (component.IsCreated)
                    {
                        // Cleared before the call, so a nested destruction cannot announce the
                        // same component twice.
                        component.IsCreated = false;
                        component.EngineDestroy();
                    }
                }
            }
        }
        finally
        {
            doomed.Clear();
            snapshot.Clear();
            spareObjects.Push(doomed);
            spareComponents.Push(snapshot);
        }
        // Only the top object is unlinked here; its descendants go with it.
        if (target.Transform.Parent is null)
        {
            SceneRegistry.RemoveRoot(target);
        }
        else
        {
            target.Transform.DetachFromParent();
        }
    }

    public static void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        // Marked first, so that Behaviour.EngineDeactivate ends the routines although the object
        // itself may stay active.
        component.MarkDestroyed();
        Lifecycle.Deactivate(component);
        if (component.IsCreated)
        {
            component.IsCreated = false;
            component.EngineDestroy();
        }
        component.SceneObject.RemoveComponent(component);
    }

    private static List<SceneObject> RentObjects() => spareObjects.TryPop(out var list) ? list : [];

    private static List<Component> RentComponents() => spareComponents.TryPop(out var list) ? list : [];

    private static void Snapshot(SceneObject obj, List<Component> into)
    {
        into.Clear();
        into.AddRange(obj.ComponentList);
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        // Parents go in before their children, which sets the order of the callbacks.
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList)
        {
            Collect(child.SceneObject, into);
        }
    }
}
