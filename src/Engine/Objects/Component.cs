namespace IronWake.Engine.Objects;

/// <summary>
/// A part of a <see cref="SceneObject"/>. Engine components (bodies, colliders, renderers, sources)
/// and the game's behaviours derive from it; it is never shared between objects.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    private bool destroyed;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The transform of the object this component belongs to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>False once the component or its object has been destroyed; a destroyed component tests as absent everywhere.</summary>
    public bool IsAlive => !destroyed && owner is { IsAlive: true };

    /// <summary>
    /// Whether the component takes part in the engine's calls. Turning it off deactivates it at once;
    /// turning it on activates it at once if its object is active in the hierarchy.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (owner is not null && !destroyed)
            {
                Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>Whether the engine currently treats the component as live (enabled, alive, active in a loaded scene).</summary>
    internal bool IsLive { get; set; }

    /// <summary>Whether the engine has announced the component's creation.</summary>
    internal bool IsCreated { get; set; }

    internal bool IsDestroyed => destroyed;

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    /// <summary>The name of the object it is attached to, or empty (for messages).</summary>
    internal string ObjectName => owner?.Name ?? "";

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Called once when the component's object is first active in a loaded scene.</summary>
    internal virtual void EngineCreate()
    {
    }

    /// <summary>Called each time the component becomes live.</summary>
    internal virtual void EngineActivate()
    {
    }

    /// <summary>Called each time the component stops being live.</summary>
    internal virtual void EngineDeactivate()
    {
    }

    /// <summary>Called once when the component is destroyed after its creation was announced.</summary>
    internal virtual void EngineDestroy()
    {
    }

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }
        Destruction.Schedule(component, 0);
    }

    /// <summary>Searches this component's object for a component of type <typeparamref name="T"/>.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "nothing"}";
}
