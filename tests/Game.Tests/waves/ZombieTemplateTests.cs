/*
 * Checks the zombie, health bar and spit templates that ZombieTemplates.Register puts into
 * Resources. Some tests read a template as it is loaded, to compare its components and settings.
 * Others instantiate a copy on a flat ground, send it the messages that drive its animator or call
 * Damage, run the headless clock, and then look at joints, sounds or the health bar. Joint heights
 * tell a standing body from a lying one.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

public sealed class ZombieTemplateTests
{
    /// <summary>
    /// Made before the constructor's body runs, so the ground below is added to a world that
    /// already has its runner.
    /// </summary>
    private readonly HeadlessRunner runner = new();

    public ZombieTemplateTests()
    {
        ZombieTemplates.Register();
        // Something to stand on: a zombie that falls out of the world dies.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit high and centred at y -0.5, so its top is at 0, the height at which the tests
        // place the zombies.
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
    }

    private static SceneObject Template(string name) => Resources.Load<SceneObject>(name)!;

    // Measured from the zombie's feet, so how its body settles on the ground does not count.
    private static Vector3 Joint(SceneObject zombie, string path) => zombie.Transform.InverseTransformPoint(zombie.Transform.Find("Model/" + path)!.Position);

    [Theory]
    [InlineData(ZombieTemplates.Walker, "walker")]
    [InlineData(ZombieTemplates.Runner, "runner")]
    [InlineData(ZombieTemplates.Spitter, "spitters")]
    public void EachKindIsABodyWithItsGroupNameSoundsAndAnimatedStates(string template, string groupName)
    {
        var root = Template(template);
        var enemy = root.GetComponent<WJ_Enemy>()!;
        // Inactive objects are searched as well, so the check works on a template whether or not
        // its parts are switched on.
        var animator = root.GetComponentInChildren<Animator>(includeInactive: true)!;

        Assert.Equal(groupName, enemy.enemyName);
        Assert.True(root.GetComponent<RigidBody>()!.FreezeRotation);
        Assert.NotNull(root.GetComponent<CapsuleCollider>());
        Assert.NotNull(enemy.bloodParticles);
        Assert.Same(root.GetComponent<WJ_ZombieAnimator>(), enemy.sendMessageComponent);
        Assert.All(new[] { enemy.attackSounds, enemy.hitSounds, enemy.dieSounds }, sounds => Assert.True(sounds.Length >= 2));
        // Only these states are required; a template may have more, such as an idle one.
        Assert.Superset(new HashSet<string> { "Walking", "Attacking", "Dying", "Hit", "Standing Up" }, animator.States.ToHashSet());
        // The messages are plain strings that the compiler cannot match to methods. GetMethod
        // finds public methods only, so a misspelt name or a method made private fails here.
        foreach (var message in new[] { enemy.sendMessageWalking, enemy.sendMessageAttacking, enemy.sendMessageDying, enemy.sendMessageOnHit, enemy.sendMessageOnStandingUp })
        {
            Assert.NotNull(typeof(WJ_ZombieAnimator).GetMethod(message));
        }
        Assert.True(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length >= 10);
    }

    [Fact]
    public void WalkersAreSlowAndToughRunnersFastAndFrailSpittersThrowFromAfar()
    {
        var walker = Template(ZombieTemplates.Walker).GetComponent<WJ_Enemy>()!;
        var runner = Template(ZombieTemplates.Runner).GetComponent<WJ_Enemy>()!;
        var spitter = Template(ZombieTemplates.Spitter).GetComponent<WJ_Enemy>()!;

        Assert.True(walker.hp > runner.hp && walker.moveSpeed < runner.moveSpeed);
        Assert.True(spitter.canThrowObjects && !walker.canThrowObjects && !runner.canThrowObjects);
        Assert.True(spitter.attackDistance > 3 * walker.attackDistance);
        Assert.NotNull(spitter.throwObject);
        // The throwing point has to hang below the spitter, so that it moves and turns with the
        // body.
        Assert.True(spitter.throwLocation!.IsChildOf(spitter.Transform));
    }

    [Theory]
    [InlineData(ZombieTemplates.Walker)]
    [InlineData(ZombieTemplates.Runner)]
    [InlineData(ZombieTemplates.Spitter)]
    public void AZombieStandsOnItsFeetGoesDownWhenHitGetsUpAgainAndDiesLyingOnTheGround(string template)
    {
        var zombie = SceneObject.Instantiate(Template(template), new Vector3(5, 0, 5), Quaternion.Identity);
        // Lets the body settle before its height is taken. This neck height is the measure for the
        // later step of standing up again.
        runner.RunSeconds(0.5f);
        float standingHead = Joint(zombie, ZombieFigure.Neck).Y;
        Assert.True(standingHead > 1.2f, $"head at {standingHead}");
        Assert.InRange(Joint(zombie, ZombieFigure.KneeL).Y, 0.3f, 0.7f);

        // The messages follow on from one another on the same zombie, and each wait gives the
        // movement time to finish: 1 second to fall, 3.3 to rise, 2 to die. Shortening a wait
        // would measure a body still in motion.
        zombie.SendMessage("OnHitAnim");
        runner.RunSeconds(1);
        Assert.True(Joint(zombie, ZombieFigure.Neck).Y < 0.6f);

        zombie.SendMessage("OnStandingUpAnim");
        runner.RunSeconds(3.3f);
        // The last argument is a tolerance: the neck must come back to within 0.1 of its first
        // height.
        Assert.Equal(standingHead, Joint(zombie, ZombieFigure.Neck).Y, 0.1f);

        zombie.SendMessage("DyingAnim");
        runner.RunSeconds(2);
        Assert.True(Joint(zombie, ZombieFigure.Neck).Y < 0.6f);
        Assert.True(Joint(zombie, ZombieFigure.Hips).Y < 0.45f);
        // The corpse no longer stands in anybody's way: it meets no moving body and lies on the ground.
        var body = zombie.GetComponent<RigidBody>()!;
        Assert.Equal(BodyContact.None, body.BodyContact);
        // Staying non-kinematic leaves the corpse to the physics, so the height checked next shows
        // that it still rests on the ground and has not sunk through it.
        Assert.False(body.IsKinematic);
        Assert.InRange(zombie.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void AWalkingZombieSwingsItsLegsInTurn()
    {
        var zombie = SceneObject.Instantiate(Template(ZombieTemplates.Walker), Vector3.Zero, Quaternion.Identity);
        runner.RunFrame();
        zombie.SendMessage("WalkingAnim");
        var leftFoot = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            runner.RunFrame();
            // Z is taken in the zombie's own space, so walking forward adds nothing and only the
            // swing of the leg shows. Despite the list's name, the joint followed is KneeL.
            leftFoot.Add(Joint(zombie, ZombieFigure.KneeL).Z);
        }

        Assert.True(leftFoot.Max() - leftFoot.Min() > 0.25f);
    }

    [Fact]
    public void ALivingZombieGroansNowAndThenAndFallsSilentOnceDead()
    {
        var zombie = SceneObject.Instantiate(Template(ZombieTemplates.Runner), Vector3.Zero, Quaternion.Identity);
        var groans = zombie.GetComponent<ZombieGroans>()!.groans;
        // Only sources playing one of the groan clips count, so attack, hit or death sounds cannot
        // pass for a groan.
        bool Groaning() => zombie.GetComponentsInChildren<Engine.Audio.AudioSource>().Any(s => s.IsPlaying && groans.Contains(s.Clip));

        Assert.True(runner.RunUntil(Groaning, 11));

        zombie.SendMessage("DyingAnim");
        // A groan begun before death may play out, so this wait has no assertion. The silence then
        // has to last 12 seconds, longer than the 11 in which the living zombie had to groan.
        runner.RunUntil(() => !Groaning(), 5);
        Assert.False(runner.RunUntil(Groaning, 12));
    }

    [Fact]
    public void TheHealthBarHoldsASliderOverTheHead()
    {
        var bar = Template(ZombieTemplates.HealthBar);
        var slider = bar.GetComponentInChildren<Engine.UI.Slider>(includeInactive: true)!;

        Assert.NotNull(slider);
        Assert.True(slider.Transform.Position.Y > 2);
    }

    [Fact]
    public void AZombiesHealthBarFollowsItsHurtsAndGoesWhenItDies()
    {
        // Set before the zombie is made, because the bar is looked up right after Instantiate,
        // with no frame in between.
        WJ_Settings.instance = new WJ_Settings { hpCanvas = Template(ZombieTemplates.HealthBar) };
        var zombie = SceneObject.Instantiate(Template(ZombieTemplates.Walker), Vector3.Zero, Quaternion.Identity).GetComponent<WJ_Enemy>()!;
        var bar = zombie.SceneObject.GetComponentInChildren<Engine.UI.Slider>()!;

        zombie.Damage(zombie.hp / 2);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.5f, bar.NormalizedValue, 3);

        // The hp is read again here, so the blow equals whatever the first one left: from 100, the
        // first takes 50 and this one the other 50.
        zombie.Damage(zombie.hp);
        Assert.False(bar.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSpitIsAGlowingTriggerWithATrail()
    {
        var spit = Template(SpitTemplate.Name);
        var projectile = spit.GetComponent<WJ_ThrowedObject>()!;

        Assert.True(spit.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.NotNull(projectile.particle);
        // Black emission gives off no light, so any other colour makes the spit glow.
        Assert.NotEqual(Color.Black, spit.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Emission);
    }
}
