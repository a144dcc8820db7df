using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Game.Content;

/// <summary>The building block of the game's models and sets: a named piece drawn with a mesh, scaled to its size, in one colour.</summary>
internal static class Shapes
{
    /// <summary>
    /// A piece under <paramref name="parent"/> at <paramref name="position"/> in the parent's space (the scene's, with no
    /// parent), scaled to <paramref name="size"/> and turned by <paramref name="rotation"/> if given.
    /// </summary>
    public static MeshRenderer Part(Transform? parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        if (rotation is { } turn)
        {
            part.Transform.LocalRotation = turn;
        }
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }
}
