using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Game.Content.Sound;
using IronWake.Game.Waves;

namespace IronWake.Game.Content;

/// <summary>The spitters' venom: a glowing green glob on a trigger, lighting the ground as it flies, with a fading trail that splashes where it lands.</summary>
public static class SpitTemplate
{
    /// <summary>Registered name of the projectile template.</summary>
    public const string Name = "SpitProjectile";

    private static readonly Color Venom = new(0.45f, 1f, 0.15f);

    /// <summary>Builds and registers the projectile template.</summary>
    public static void Register() => Resources.Register(Name, Build());

    private static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Spit");
        // Kinematic: the projectile moves itself, and a moving trigger needs a body for its overlaps to be found.
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;

        // The glob's shape is in its mesh rather than on an object of its own: spitters throw many a second.
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Merge("Spit glob", [(Mesh.Sphere(), Matrix4x4.CreateScale(0.28f, 0.28f, 0.4f), Color.White)]);
        renderer.Color = Venom;
        renderer.Emission = new Color(0.3f, 0.8f, 0.1f);
        renderer.CastShadows = false;

        var light = root.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Venom;
        light.Intensity = 1.6f;
        light.Range = 4;

        var trail = new SceneObject("Trail", root.Transform);
        var particles = trail.AddComponent<ParticleSystem>();
        particles.Rate = 45;
        particles.Lifetime = 0.6f;
        particles.Speed = 0.4f;
        particles.Spread = 180;
        particles.Size = 0.2f;
        particles.EndSize = 0.04f;
        particles.StartColor = new Color(0.5f, 1f, 0.2f, 0.9f);
        particles.EndColor = new Color(0.2f, 0.5f, 0.05f, 0);
        particles.Gravity = new Vector3(0, -2, 0);
        particles.MaxParticles = 60;
        var splat = trail.AddComponent<SpitSplat>();
        splat.sound = GameSounds.Clip("spit-splat");

        var spit = root.AddComponent<WJ_ThrowedObject>();
        spit.particle = particles;
        return root;
    }
}
