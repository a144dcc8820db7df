using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Game.World;

/// <summary>Fades the light on its object from full strength to nothing, then switches it off.</summary>
public sealed class LightFlash : Behaviour
{
    /// <summary>Seconds of game time the flash lasts.</summary>
    public float duration = 0.6f;

    private Light? flash;
    private float peak;
    private float age;

    protected override void OnCreate()
    {
        flash = GetComponent<Light>();
        peak = flash?.Intensity ?? 0;
    }

    protected override void OnFrame()
    {
        if (flash is null || !flash.Enabled)
        {
            return;
        }
        age += GameTime.FrameDelta;
        float left = duration > 0 ? 1 - age / duration : 0;
        flash.Intensity = peak * MathF.Max(left, 0) * MathF.Max(left, 0);
        if (left <= 0)
        {
            flash.Enabled = false;
        }
    }
}
