using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;

namespace IronWake.Game.Menu;

/// <summary>Opens the menu (build index 1) as soon as the first scene starts.</summary>
public sealed class LoadSense : Behaviour
{
    protected override void OnStart() => SceneManager.Load(1);
}
