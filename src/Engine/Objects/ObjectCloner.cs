/*
 * Copies a tree in two passes that share one map from each original to its copy. CopyTree first
 * builds the objects and unfilled components and records them; CopyFields then fills the
 * components, with CopyValue sending references through the map. Filling has to wait, since a
 * component may refer to an object that comes later in the tree. The copy is returned detached,
 * for SceneObject.Instantiate to place and refresh. Counterpart then finds a given component's
 * twin in the copy.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Objects;

/// <summary>
/// Deep-copies an object tree. Values and strings are copied; references into the copied tree point at the copies;
/// references outside it are kept; arrays and lists are copied element by element, and [Serializable] records inside them
/// (or in fields) are copied too; assets are shared. Fields marked [NonSerialized] are left at their defaults.
/// </summary>
internal static class ObjectCloner
{
    [ProcessLifetime("the copy in progress, emptied as each copy ends")]
    private static readonly Dictionary<object, object> sharedMap = new(ReferenceEqualityComparer.Instance);
    [ProcessLifetime("the copy in progress, emptied as each copy ends")]
    private static readonly List<(Component Source, Component Target)> sharedComponents = [];
    [ProcessLifetime("the copy in progress, emptied as each copy ends")]
    private static bool copying;

    public static SceneObject Clone(SceneObject original)
    {
        // The map and the list of components grow once and serve every copy after; a copy started while one is being
        // made (nothing does that today) gets its own.
        bool nested = copying;
        var map = nested ? new Dictionary<object, object>(ReferenceEqualityComparer.Instance) : sharedMap;
        var components = nested ? [] : sharedComponents;
        copying = true;
        SceneObject copy;
        try
        {
            using (Lifecycle.Suspend())
            {
                copy = CopyTree(original, parent: null, map);
                // Components are gathered first because CopyFields adds arrays, lists and records
                // to the map, and adding to a dictionary while enumerating it throws. Transforms
                // are left out, as CopyTree has already copied their placement.
                foreach (var (source, target) in map)
                {
                    if (source is Component sourceComponent and not Transform)
                    {
                        components.Add((sourceComponent, (Component)target));
                    }
                }
                foreach (var (source, target) in components)
                {
                    CopyFields(source, target, map);
                }
            }
        }
        finally
        {
            map.Clear();
            components.Clear();
            // A nested copy leaves the flag set, because the outer one is still using the shared
            // map; only the outermost clears it.
            copying = nested;
        }
        return copy;
    }

    /// <summary>The component of <paramref name="copy"/> that stands where <paramref name="component"/> stands in <paramref name="original"/>.</summary>
    public static Component Counterpart(SceneObject original, SceneObject copy, Component component)
    {
        // Child indices are recorded from the component's owner up to the original, then followed
        // backwards down the copy: for the third child of the original's first child the path is
        // [2, 0], walked as 0, then 2. The component must lie in the original's tree, or the climb
        // fails on a null parent.
        var path = new List<int>();
        var owner = component.SceneObject;
        for (var t = owner.Transform; t != original.Transform; t = t.Parent!)
        {
            path.Add(IndexOf(t.Parent!.Children, t));
        }
        var target = copy.Transform;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            target = target.GetChild(path[i]);
        }
        int componentIndex = owner.ComponentList.IndexOf(component);
        return target.SceneObject.ComponentList[componentIndex];
    }

    private static int IndexOf(IReadOnlyList<Transform> list, Transform item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
            {
                return i;
            }
        }
        return -1;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Transform.CopyLocalPlacement(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // The root has no parent here and stays detached; children are attached directly, without
        // the scene root changes and lifecycle refresh of SetParent.
        parent?.AttachChildForClone(copy.Transform);
        foreach (var component in source.ComponentList)
        {
            // The SceneObject constructor has already made the Transform. A destroyed component
            // gets no map entry, so a field pointing at it keeps pointing at the original.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            if (!component.Enabled)
            {
                clone.Enabled = false;
            }
            copy.AddClonedComponent(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsAlive)
            {
                CopyTree(child.SceneObject, copy.Transform, map);
            }
        }
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        var fields = CopiedFields.Of(source.GetType());
        fields.CopyValues(source, target);
        foreach (var field in fields.References)
        {
            var value = field.GetValue(source);
            // A null does not count as fresh, so it overwrites whatever the constructor put in the
            // field.
            if (IsFreshPerCopy(value))
            {
                continue;
            }
            field.SetValue(target, CopyValue(value, map));
        }
    }

    // Run-time collections other than arrays and lists (dictionaries, sets, queues) are working state, not configuration:
    // the copy keeps the one its constructor made.
    private static bool IsFreshPerCopy(object? value) =>
        value is IEnumerable and not string and not Array and not IList;

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null or string or Asset or Type:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return CopyDelegate(d, map);
        }
        var type = value.GetType();
        // Boxed values are returned whole; references inside a struct are not followed.
        if (type.IsValueType)
        {
            return value;
        }
        // An array, list or record reached by two paths is copied once, so both paths meet in the
        // same copy.
        if (map.TryGetValue(value, out var already))
        {
            return already;
        }
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Recorded before it is filled, so that an array whose elements lead back to it finds
            // this copy instead of recursing without end.
            map[value] = copy;
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            // No constructor runs, so the type needs no parameterless one, and fields that
            // CopyFields skips stay at their defaults.
            var record = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = record;
            CopyFields(value, record, map);
            return record;
        }
        return value;
    }

    /// <summary>
    /// Rebinds handler by handler: given one on a copied component and one on an outside object,
    /// the first moves to the copy and the second is kept, in the same order. Static handlers have
    /// no target and are kept. Targets are only looked up, so one absent from the map, such as a
    /// lambda's closure, stays shared.
    /// </summary>
    private static Delegate? CopyDelegate(Delegate original, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in original.GetInvocationList())
        {
            var target = part.Target is not null && map.TryGetValue(part.Target, out var mapped) ? mapped : part.Target;
            var copy = ReferenceEquals(target, part.Target) ? part : Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, copy);
        }
        return result;
    }
}
