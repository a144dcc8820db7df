namespace IronWake.Engine.UI;

/// <summary>Where a <see cref="Canvas"/> is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole window, laid out on a 1280×720 reference scaled to the window.</summary>
    Screen,

    /// <summary>At the canvas object's position in the 3D world, facing the camera and shrinking with distance.</summary>
    World,
}
