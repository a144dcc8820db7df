using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Content.Sound;
using IronWake.Game.Waves;

namespace IronWake.Game.Content;

/// <summary>
/// The three zombie kinds and their floating health bar, built from primitive meshes and registered by name so the
/// configuration assets can point at them: walkers (slow and tough), runners (fast and frail) and spitters (keep their
/// distance and spit glowing venom). Each figure is a tree of joints animated by keyframed rotations.
/// </summary>
public static class ZombieTemplates
{
    /// <summary>Registered name of the walker template (group name "walker").</summary>
    public const string Walker = "ZombieWalker";

    /// <summary>Registered name of the runner template (group name "runner").</summary>
    public const string Runner = "ZombieRunner";

    /// <summary>Registered name of the spitter template (group name "spitters").</summary>
    public const string Spitter = "ZombieSpitter";

    /// <summary>Registered name of the health bar template shown over every zombie.</summary>
    public const string HealthBar = "ZombieHealthBar";

    /// <summary>Builds and registers the templates, the projectile and the sounds they use; later calls do nothing.</summary>
    public static void Register()
    {
        if (Resources.Load<SceneObject>(Walker) is not null)
        {
            return;
        }
        SpitTemplate.Register();
        Resources.Register(HealthBar, BuildHealthBar());
        Resources.Register(Walker, Build(ZombieKind.Walker));
        Resources.Register(Runner, Build(ZombieKind.Runner));
        Resources.Register(Spitter, Build(ZombieKind.Spitter));
    }

    private static SceneObject BuildHealthBar()
    {
        var bar = SceneObject.CreateTemplate("Health Bar");
        // Above the tallest head; the canvas turns to face the camera by itself.
        var canvas = Ui.WorldCanvas("Canvas", new Vector2(110, 13), 100, bar.Transform);
        canvas.Transform.LocalPosition = new Vector3(0, 2.25f, 0);
        Ui.Slider(canvas, "Health", 0, 100, 100, new Color(0.8f, 0.08f, 0.05f), interactable: false).Stretch();
        bar.AddComponent<EmptyHealthBar>();
        return bar;
    }

    private static SceneObject Build(ZombieKind kind)
    {
        var root = SceneObject.CreateTemplate(kind.Name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = kind.Mass;
        body.FreezeRotation = true;
        // A crowd is shouldered aside by the car, never climbed by it nor lifting it.
        body.BodyContact = BodyContact.Sideways;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = kind.Radius;
        capsule.Height = kind.Height;
        capsule.Center = new Vector3(0, kind.Height / 2, 0);

        var model = new SceneObject("Model", root.Transform);
        ZombieFigure.Build(model.Transform, kind);
        ZombieMotions.AddAnimator(model, kind);

        var blood = new SceneObject("Blood", root.Transform);
        blood.Transform.LocalPosition = new Vector3(0, kind.Height * 0.7f, 0.1f);
        var particles = blood.AddComponent<ParticleSystem>();
        particles.PlayOnCreate = false;
        particles.Loop = true;
        particles.Rate = 45;
        particles.Lifetime = 0.7f;
        particles.Speed = 2.6f;
        particles.Spread = 70;
        particles.Size = 0.09f;
        particles.EndSize = 0.03f;
        particles.StartColor = new Color(0.55f, 0.02f, 0.02f);
        particles.EndColor = new Color(0.25f, 0.01f, 0.01f, 0);
        particles.Gravity = new Vector3(0, -9.81f, 0);
        particles.MaxParticles = 80;

        var animator = root.AddComponent<WJ_ZombieAnimator>();
        root.AddComponent<CorpseBody>().model = model.Transform;
        string voice = kind.Name.ToLowerInvariant();
        root.AddComponent<ZombieGroans>().groans = [GameSounds.Clip(voice + "-groan-1"), GameSounds.Clip(voice + "-groan-2")];
        var enemy = root.AddComponent<WJ_Enemy>();
        enemy.enemyName = kind.GroupName;
        enemy.hp = kind.Health;
        enemy.moveSpeed = kind.MoveSpeed;
        enemy.rotateSpeed = kind.RotateSpeed;
        enemy.attackDamage = kind.AttackDamage;
        enemy.attackDistance = kind.AttackDistance;
        enemy.attackRate = kind.AttackRate;
        enemy.points = kind.Points;
        enemy.bloodParticles = particles;
        enemy.sendMessageComponent = animator;
        enemy.sendMessageWalking = nameof(WJ_ZombieAnimator.WalkingAnim);
        enemy.sendMessageAttacking = nameof(WJ_ZombieAnimator.AttackAnim);
        enemy.sendMessageDying = nameof(WJ_ZombieAnimator.DyingAnim);
        enemy.sendMessageOnHit = nameof(WJ_ZombieAnimator.OnHitAnim);
        enemy.sendMessageOnStandingUp = nameof(WJ_ZombieAnimator.OnStandingUpAnim);
        enemy.attackSounds = kind.Spits
            ? [GameSounds.Clip("spit-throw-1"), GameSounds.Clip("spit-throw-2")]
            : [GameSounds.Clip("zombie-attack-1"), GameSounds.Clip("zombie-attack-2")];
        enemy.hitSounds = [GameSounds.Clip("zombie-hit-1"), GameSounds.Clip("zombie-hit-2"), GameSounds.Clip("zombie-squish")];
        enemy.dieSounds = [GameSounds.Clip("zombie-death-1"), GameSounds.Clip("zombie-death-2")];
        if (kind.Spits)
        {
            var mouth = new SceneObject("Throw Point", root.Transform);
            // From the mouth, tipped down a little so the venom meets a car at the end of the spitter's reach.
            mouth.Transform.LocalPosition = new Vector3(0, kind.HipHeight + kind.TorsoHeight + 0.2f, 0.45f);
            mouth.Transform.LocalRotation = Rotations.Euler(3, 0, 0);
            enemy.canThrowObjects = true;
            enemy.throwLocation = mouth.Transform;
            enemy.throwObject = Resources.Load<SceneObject>(SpitTemplate.Name)!.GetComponent<WJ_ThrowedObject>();
        }
        return root;
    }
}
