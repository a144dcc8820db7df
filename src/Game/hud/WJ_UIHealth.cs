using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Game.Hud;

/// <summary>Keeps a world-space interface element turned toward the main camera, every frame.</summary>
public sealed class WJ_UIHealth : Behaviour
{
    protected override void OnFrame()
    {
        var main = Camera.Main;
        if (main is not null)
        {
            Transform.LookAt(main.Transform.Position, Vector3.UnitY);
        }
    }
}
