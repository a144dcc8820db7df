using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along the object's forward (+Z) with its up (+Y).
/// The window draws the 3D scene from <see cref="Main"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    private const float DegreesToRadians = MathF.PI / 180;

    /// <summary>The first camera that became live and still is, or null.</summary>
    public static Camera? Main => RenderRegistry.Cameras.Count > 0 ? RenderRegistry.Cameras[0] : null;

    /// <summary>The vertical field of view, in degrees (kept between 1 and 179 when drawn).</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>The nearest distance drawn, in metres.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>The farthest distance drawn, in metres; fog is complete by then at the latest.</summary>
    public float Far { get; set; } = 1000;

    /// <summary>The colour the view is cleared to before drawing; fully transparent (the default) uses <see cref="SceneEnvironment.Sky"/>.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The world-to-view matrix (System.Numerics convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>The view-to-clip matrix for the current <see cref="Screen"/> size.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Near, Math.Max(Far, Near + 0.01f));

    /// <summary>
    /// Where a world point appears: X and Y in screen pixels from the top-left corner, Z its distance in front of the camera
    /// in metres (negative behind it, where X and Y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        float depth = -view.Z;
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, depth);
        }
        float ndcX = clip.X / clip.W;
        float ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1) * 0.5f * Screen.Width, (1 - ndcY) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top-left corner).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float ndcX = (screenPoint.X / Screen.Width * 2) - 1;
        float ndcY = 1 - (screenPoint.Y / Screen.Height * 2);
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1, 179) * 0.5f * DegreesToRadians);
        float aspect = (float)Screen.Width / Screen.Height;
        // Right is −X in local space.
        var local = new Vector3(-ndcX * tanHalf * aspect, ndcY * tanHalf, 1);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    internal Matrix4x4 ProjectionFor(float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1, 179) * DegreesToRadians, (float)Screen.Width / Screen.Height, near, far);

    internal override void EngineActivate()
    {
        RenderRegistry.Cameras.Add(this);
        base.EngineActivate();
    }

    internal override void EngineDeactivate()
    {
        RenderRegistry.Cameras.Remove(this);
        base.EngineDeactivate();
    }
}
