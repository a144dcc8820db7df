using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Game.World;

namespace IronWake.Game.Content;

/// <summary>The explosion the vehicle leaves when it is destroyed: a fireball with a white-hot core, rising smoke, flying embers, a flash, a bang, a push and a kick for the camera.</summary>
internal static class EffectTemplates
{
    public static SceneObject Explosion()
    {
        var root = SceneObject.CreateTemplate("Explosion");

        var fire = root.AddComponent<ParticleSystem>();
        fire.Loop = false;
        fire.Duration = 0.15f;
        fire.Rate = 500;
        fire.Lifetime = 0.9f;
        fire.Speed = 8;
        fire.Spread = 180;
        fire.Size = 1.1f;
        fire.EndSize = 2.8f;
        fire.StartColor = Color.FromHex("#ffd27a");
        fire.EndColor = Color.FromHex("#6a1e00").WithAlpha(0);
        fire.Gravity = new Vector3(0, 2.5f, 0);

        var smoke = new SceneObject("Smoke", root.Transform).AddComponent<ParticleSystem>();
        smoke.Loop = false;
        smoke.Duration = 1.6f;
        smoke.Rate = 35;
        smoke.Lifetime = 3.2f;
        smoke.Speed = 2;
        smoke.Spread = 35;
        smoke.Size = 1.4f;
        smoke.EndSize = 5;
        // Lit from below by the fire at first, then sooty.
        smoke.StartColor = new Color(0.5f, 0.32f, 0.18f, 0.8f);
        smoke.EndColor = new Color(0.15f, 0.15f, 0.15f, 0);
        smoke.Gravity = new Vector3(0, 1.4f, 0);

        // A white-hot core drawn over the smoke for the first instant: the blast lands as a punch, not a puff.
        var core = new SceneObject("Core", root.Transform).AddComponent<ParticleSystem>();
        core.Transform.LocalPosition = new Vector3(0, 1, 0);
        core.Loop = false;
        core.Duration = 0.06f;
        core.Rate = 450;
        core.Lifetime = 0.35f;
        core.Speed = 3.5f;
        core.Spread = 180;
        core.Size = 2.4f;
        core.EndSize = 5;
        core.StartColor = new Color(1f, 0.97f, 0.82f);
        core.EndColor = new Color(1f, 0.5f, 0.08f, 0);

        // Hot scraps thrown wide and falling fast.
        var embers = new SceneObject("Embers", root.Transform).AddComponent<ParticleSystem>();
        embers.Transform.LocalPosition = new Vector3(0, 1, 0);
        embers.Loop = false;
        embers.Duration = 0.08f;
        embers.Rate = 900;
        embers.Lifetime = 0.8f;
        embers.Speed = 16;
        embers.Spread = 180;
        embers.Size = 0.22f;
        embers.EndSize = 0.05f;
        embers.StartColor = new Color(1f, 0.92f, 0.55f);
        embers.EndColor = new Color(1f, 0.3f, 0.02f, 0);
        embers.Gravity = new Vector3(0, -14, 0);

        var flash = new SceneObject("Flash", root.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var light = flash.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.FromHex("#ffb347");
        light.Intensity = 5;
        light.Range = 22;
        flash.AddComponent<LightFlash>();

        var bang = root.AddComponent<AudioSource>();
        bang.Clip = Resources.Load<AudioClip>("explosion-large");
        bang.Spatial = true;
        bang.MinDistance = 5;
        bang.MaxDistance = 120;
        bang.PlayOnCreate = true;

        // Strong enough to scatter barrels, crates and freed debris; a car barely rocks.
        root.AddComponent<WJ_ExplosionPhysicsForce>().explosionForce = 300;
        root.AddComponent<ExplosionKick>();
        return root;
    }
}
