namespace IronWake.Engine.Objects;

/// <summary>
/// Decides when components are created, activated and deactivated, and keeps the lists of live behaviours
/// that the frame loop calls. Every change of activity (flags, parents, additions, destruction) comes through here.
/// </summary>
internal static class Lifecycle
{
    private static readonly BehaviourList frameList = new();
    private static readonly BehaviourList physicsList = new();
    private static List<Behaviour> pendingStarts = [];
    private static List<Behaviour> startingNow = [];
    private static int suspended;

    /// <summary>Holds creation and activation back while a tree is being assembled (scene building, cloning).</summary>
    public static SuspendScope Suspend()
    {
        suspended++;
        return new SuspendScope();
    }

    internal readonly struct SuspendScope : IDisposable
    {
        public void Dispose() => suspended--;
    }

    public static void Reset()
    {
        frameList.Clear();
        physicsList.Clear();
        pendingStarts.Clear();
        startingNow.Clear();
        suspended = 0;
    }

    /// <summary>Brings every component of the subtree to the state its flags call for, parents before children.</summary>
    public static void RefreshTree(SceneObject obj)
    {
        if (suspended > 0)
        {
            return;
        }
        RefreshSubtree(obj);
    }

    private static void RefreshSubtree(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Refresh(components[i]);
        }
        var children = obj.Transform.Children;
        if (children.Count == 0)
        {
            return;
        }
        // Callbacks may reparent or destroy children: walk a copy.
        foreach (var child in children.ToArray())
        {
            if (child.Parent == obj.Transform)
            {
                RefreshSubtree(child.SceneObject);
            }
        }
    }

    /// <summary>Creates, activates or deactivates one component as its object's state and its own flag call for.</summary>
    public static void Refresh(Component component)
    {
        if (suspended > 0 || component.IsDestroyed)
        {
            return;
        }
        if (!component.IsCreated && ObjectIsLive(component.SceneObject))
        {
            component.IsCreated = true;
            component.EngineCreate();
        }
        bool shouldBeLive = component.IsCreated && component.Enabled && !component.IsDestroyed && ObjectIsLive(component.SceneObject);
        if (shouldBeLive && !component.IsLive)
        {
            component.IsLive = true;
            if (component is Behaviour behaviour)
            {
                Register(behaviour);
            }
            component.EngineActivate();
        }
        else if (!shouldBeLive && component.IsLive)
        {
            Deactivate(component);
        }
    }

    /// <summary>Takes a live component out of play (used by destruction too).</summary>
    public static void Deactivate(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }
        component.IsLive = false;
        if (component is Behaviour behaviour)
        {
            frameList.Remove(behaviour);
            physicsList.Remove(behaviour);
        }
        component.EngineDeactivate();
    }

    private static bool ObjectIsLive(SceneObject obj) => obj.IsAlive && obj.InScene && obj.ActiveInHierarchy;

    private static void Register(Behaviour behaviour)
    {
        var overrides = BehaviourOverrides.Of(behaviour.GetType());
        if (overrides.Frame)
        {
            frameList.Add(behaviour);
        }
        if (overrides.PhysicsStep)
        {
            physicsList.Add(behaviour);
        }
        if (!behaviour.IsStarted)
        {
            pendingStarts.Add(behaviour);
        }
    }

    /// <summary>Calls <c>OnStart</c> for live behaviours that have not started, including those that earlier starts bring to life.</summary>
    public static void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (startingNow, pendingStarts) = (pendingStarts, startingNow);
            foreach (var behaviour in startingNow)
            {
                // A behaviour deactivated before its start is queued again when it comes back.
                if (behaviour.IsLive && !behaviour.IsStarted)
                {
                    behaviour.IsStarted = true;
                    try
                    {
                        behaviour.RunStart();
                    }
                    catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
                    {
                        BehaviourFaults.Report(behaviour, "OnStart", e);
                    }
                }
            }
            startingNow.Clear();
        }
    }

    /// <summary>Calls <c>OnPhysicsStep</c> on every live, started behaviour.</summary>
    public static void RunPhysicsStep()
    {
        var items = physicsList.Items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = items[i];
            if (behaviour is { IsLive: true, IsStarted: true })
            {
                try
                {
                    behaviour.RunPhysicsStep();
                }
                catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
                {
                    BehaviourFaults.Report(behaviour, "OnPhysicsStep", e);
                }
            }
        }
        physicsList.Compact();
    }

    /// <summary>Calls <c>OnFrame</c> on every live, started behaviour.</summary>
    public static void RunFrame()
    {
        var items = frameList.Items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = items[i];
            if (behaviour is { IsLive: true, IsStarted: true })
            {
                try
                {
                    behaviour.RunFrame();
                }
                catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
                {
                    BehaviourFaults.Report(behaviour, "OnFrame", e);
                }
            }
        }
        frameList.Compact();
    }

    /// <summary>How many behaviours are called each frame (for statistics and tests).</summary>
    public static int FrameBehaviourCount => frameList.Count;
}
