using IronWake.Engine.Objects;
using IronWake.Game.Menu;

namespace IronWake.Game.Content.Scenes;

/// <summary>The first scene: it only leads on to the menu.</summary>
internal static class BootScene
{
    public static void Build()
    {
        new SceneObject("Load Sense").AddComponent<LoadSense>();
        Soundtrack.Add();
    }
}
