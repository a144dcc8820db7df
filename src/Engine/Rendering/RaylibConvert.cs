using System.Numerics;

namespace IronWake.Engine.Rendering;

/// <summary>The one place engine matrices turn into the form Raylib expects.</summary>
internal static class RaylibConvert
{
    /// <summary>A local-to-world matrix (System.Numerics, S × R × T) as Raylib takes it.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);
}
