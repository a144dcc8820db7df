using System.Numerics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Objects;

/// <summary>
/// A thing in a scene: a name, a layer, a tag, a <see cref="Transform"/> and components.
/// A template is a scene object held as an asset outside every scene; it receives no engine calls
/// and is brought to life by <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    [ThreadStatic]
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static List<object>? findBuffer;

    private readonly List<Component> components = [];
    private int layer;
    private bool activeSelf = true;
    private bool destroyed;

    /// <summary>Creates an active object at the root of the loaded scene, or under <paramref name="parent"/>.</summary>
    /// <remarks>Behaviours added to an object that is active in a loaded scene are created and activated at once.</remarks>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, isTemplate: false)
    {
        if (parent is null)
        {
            SceneRegistry.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, keepWorldPlacement: false);
        }
    }

    private SceneObject(string name, bool isTemplate)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        IsTemplateRoot = isTemplate;
    }

    /// <summary>The object's name; copies keep it.</summary>
    public string Name { get; set; }

    /// <summary>The tag, "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            layer = value;
        }
    }

    /// <summary>The object's placement; every object has one.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether the object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>False once destroyed; a destroyed object tests as absent everywhere.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>Whether the object belongs to a template rather than to a loaded scene.</summary>
    public bool IsTemplate => Root.IsTemplateRoot;

    /// <summary>Whether the object (as a root) is kept when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    internal bool IsTemplateRoot { get; }

    internal bool IsSceneRoot { get; set; }

    internal bool InScene => Root.IsSceneRoot;

    internal SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t.SceneObject;
        }
    }

    internal List<Component> ComponentList => components;

    /// <summary>An object in no scene and no template, for the cloner to place.</summary>
    internal static SceneObject CreateDetached(string name) => new(name, isTemplate: false);

    /// <summary>Creates an empty template: an object outside every scene that receives no engine calls.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, isTemplate: true);

    /// <summary>Activates or deactivates the object; behaviours in its subtree are activated or deactivated at once.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || destroyed)
        {
            return;
        }
        activeSelf = active;
        Lifecycle.RefreshTree(this);
    }

    /// <summary>Compares the object's tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component; on an object active in a loaded scene it is created and activated before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known at run time; the type needs a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(Component)) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    private Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        component.Attach(this);
        components.Add(component);
        Lifecycle.Refresh(component);
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first live-or-not, undestroyed component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T found && !c.IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every undestroyed component of type <typeparamref name="T"/> on this object, in order of addition.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Appends every undestroyed component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
        {
            if (c is T found && !c.IsDestroyed)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    /// <param name="includeInactive">Whether inactive objects are searched too.</param>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        return FindInTree<T>(this, includeInactive);
    }

    private static T? FindInTree<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj.activeSelf)
        {
            return null;
        }
        var own = obj.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindInTree<T>(child.SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInTree(this, includeInactive, results);
        }
        return [.. results];
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and its descendants, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInTree(this, includeInactive, results);
        }
    }

    private static void CollectInTree<T>(SceneObject obj, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !obj.activeSelf)
        {
            return;
        }
        obj.GetComponents(results);
        foreach (var child in obj.Transform.ChildList)
        {
            CollectInTree(child.SceneObject, includeInactive, results);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, then on each ancestor in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls the method of that name (public or not) on every behaviour of this object, with no argument or one.
    /// A number is converted to the receiver's parameter type (toward zero for integers).
    /// With <paramref name="requireReceiver"/> and no behaviour having the method, an error is logged and nothing else happens.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true) =>
        NamedMessages.Send(this, methodName, argument, requireReceiver);

    /// <summary>Deep-copies <paramref name="original"/> (a template or a live object) into the loaded scene at a world position and rotation.</summary>
    /// <returns>The copy, already created and activated if it is active.</returns>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = ObjectCloner.Clone(original);
        Place(copy, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Lifecycle.RefreshTree(copy);
        return copy;
    }

    /// <summary>Deep-copies <paramref name="original"/> under <paramref name="parent"/> (or at the scene root), keeping its local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = ObjectCloner.Clone(original);
        Place(copy, parent);
        Lifecycle.RefreshTree(copy);
        return copy;
    }

    /// <summary>Deep-copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.SceneObject;
        var copy = Instantiate(source, position, rotation, parent);
        return (T)ObjectCloner.Counterpart(source, copy, original);
    }

    private static void Place(SceneObject copy, Transform? parent)
    {
        using (Lifecycle.Suspend())
        {
            if (parent is null)
            {
                SceneRegistry.AddRoot(copy);
            }
            else
            {
                copy.Transform.SetParent(parent, keepWorldPlacement: false);
            }
        }
    }

    /// <summary>Destroys the object and its subtree at the end of this frame, or once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public static void Destroy(SceneObject target, float delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        Destruction.Schedule(target, delaySeconds);
    }

    /// <summary>Destroys the object and its subtree at once; use sparingly, never on the object whose behaviour is being called if it must go on.</summary>
    public static void DestroyNow(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Destruction.DestroyNow(target);
    }

    /// <summary>Keeps the object's root when another scene loads.</summary>
    public static void KeepAcrossSceneLoads(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Root.SurvivesSceneLoads = true;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var root in SceneRegistry.Roots)
        {
            if (root.IsAlive && root.activeSelf)
            {
                var found = FindInTree<T>(root, includeInactive: false);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of the loaded scenes.</summary>
    public static T[] FindAll<T>() where T : class
    {
        // One list per thread gathers, so each call's only garbage is the array it returns.
        var found = findBuffer ??= [];
        try
        {
            Collect<T, object>(found);
            var results = new T[found.Count];
            for (int i = 0; i < results.Length; i++)
            {
                results[i] = (T)found[i];
            }
            return results;
        }
        finally
        {
            found.Clear();
        }
    }

    /// <summary>
    /// Replaces the contents of <paramref name="results"/> with every component of type <typeparamref name="T"/> on active
    /// objects of the loaded scenes, in the order <see cref="FindAll{T}()"/> returns them. A list kept between calls makes no garbage.
    /// </summary>
    public static void FindAll<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Collect<T, T>(results);
    }

    private static void Collect<T, TItem>(List<TItem> found) where T : class, TItem
    {
        var roots = SceneRegistry.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsAlive)
            {
                CollectActive<T, TItem>(roots[i], found);
            }
        }
    }

    private static void CollectActive<T, TItem>(SceneObject obj, List<TItem> found) where T : class, TItem
    {
        if (!obj.activeSelf)
        {
            return;
        }
        foreach (var c in obj.components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                found.Add(match);
            }
        }
        foreach (var child in obj.Transform.ChildList)
        {
            CollectActive<T, TItem>(child.SceneObject, found);
        }
    }

    internal void MarkDestroyed() => destroyed = true;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
