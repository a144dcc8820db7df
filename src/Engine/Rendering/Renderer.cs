using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>Draws one frame of the scene in the open window.</summary>
internal sealed class Renderer : IDisposable
{
    public void Draw()
    {
        var camera = Camera.Main;
        var background = camera is { Background.A: > 0 } ? camera.Background : SceneEnvironment.Sky;
        Raylib.ClearBackground(background.ToRaylib());
        RenderHooks.RaiseWorldUi();
        RenderHooks.RaiseScreenUi();
    }

    public void Dispose()
    {
    }
}
