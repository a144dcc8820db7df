using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Scenes;

namespace IronWake.Engine.Objects;

/// <summary>
/// An object's placement: local position, rotation and scale under an optional parent, and ordered children.
/// The world is right-handed with Y up; an object's forward axis is +Z, its up axis +Y and its right axis −X.
/// Distances are in metres.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // A dirty transform's descendants are all dirty too: a transform is cleaned only after its parent.
    private bool worldDirty = true;
    private int ownVersion;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform()
    {
    }

    /// <summary>The parent, or null at the root.</summary>
    public Transform? Parent => parent;

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>How many children there are.</summary>
    public int ChildCount => children.Count;

    /// <summary>Counts every change of placement of this transform or an ancestor, so other systems can tell when it moved.</summary>
    /// <remarks>The sum of each transform's own count up the chain: a move bumps one count instead of every descendant's.</remarks>
    internal int Version => parent is null ? ownVersion : ownVersion + parent.Version;

    /// <summary>The children in order, for walks that should not allocate an enumerator.</summary>
    internal List<Transform> ChildList => children;

    /// <summary>The position relative to the parent, in the parent's scaled frame.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkMoved();
        }
    }

    /// <summary>The rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkMoved();
        }
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkMoved();
        }
    }

    /// <summary>The position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldPosition;
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>The rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>The scale in the world, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>The local-to-world matrix (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    /// <summary>The world direction of the object's +Z axis.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of the object's +Y axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world direction of the object's right-hand side (its −X axis).</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves the object by <paramref name="delta"/> metres along its own axes (unscaled) or the world's.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    /// <summary>Turns the object by Euler angles in degrees (about Z, then X, then Y), about its own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(
            float.DegreesToRadians(eulerDegrees.Y), float.DegreesToRadians(eulerDegrees.X), float.DegreesToRadians(eulerDegrees.Z));
        Turn(turn, space);
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about <paramref name="axis"/>, given in its own frame or the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        Turn(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), float.DegreesToRadians(degrees)), space);

    private void Turn(Quaternion turn, Space space)
    {
        if (space == Space.Self)
        {
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, its up axis toward <paramref name="worldUp"/> (world up by default).</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp ?? Vector3.UnitY);
        }
    }

    /// <summary>A local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    /// <summary>A local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The descendant reached by a name or a path of names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Name by name along the path without splitting it, as animators look paths up every frame.
        var current = this;
        int start = 0;
        while (true)
        {
            int slash = path.IndexOf('/', start);
            var name = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (name.SequenceEqual(child.SceneObject.Name) && child.SceneObject.IsAlive)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            start = slash + 1;
        }
    }

    /// <summary>Whether this transform is <paramref name="other"/> or lies under it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null for the scene root), keeping its world placement or its local one.
    /// Activity is re-evaluated at once: behaviours that enter or leave the active hierarchy are activated or deactivated.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent)
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException("An object cannot be placed under its own descendant.");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var owner = SceneObject;
        if (parent is null)
        {
            SceneRegistry.RemoveRoot(owner);
        }
        else
        {
            parent.children.Remove(this);
        }
        SwapParent(newParent);
        if (newParent is null)
        {
            SceneRegistry.AddRoot(owner);
        }
        else
        {
            newParent.children.Add(this);
        }
        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = scale / parentScale;
        }
        MarkMoved();
        Lifecycle.RefreshTree(owner);
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        SwapParent(null);
    }

    internal void CopyLocalPlacement(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkMoved();
    }

    internal void AttachChildForClone(Transform child)
    {
        child.SwapParent(this);
        children.Add(child);
        if (worldDirty)
        {
            child.MarkDirty();
        }
    }

    // The version stays what it was under the old parent.
    private void SwapParent(Transform? newParent)
    {
        int version = Version;
        parent = newParent;
        ownVersion = version - (newParent?.Version ?? 0);
    }

    private void MarkMoved()
    {
        ownVersion++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldPosition = localToWorld.Translation;
        worldDirty = false;
    }
}
