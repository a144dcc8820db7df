/*
 * Checks that the feedback components are attached to the objects the game itself builds, where
 * other tests add them by hand. One test runs a wave with the arena camera rig and kicks its
 * shake; the other looks for the components on the registered cars and the explosion template.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Game.Content;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Tests.Flow;
using IronWake.Game.Vehicle;
using IronWake.Game.World;

namespace IronWake.Game.Tests.Feel;

public sealed class FeelWiringTests
{
    [Fact]
    public void TheArenaCameraShakesOnAKnockAndSettlesWhereTheRigPutsIt()
    {
        var runner = GameFixture.Start();
        var rig = ArenaCameraRig.Build(new Vector3(0, 1, 0));
        var flow = GameFixture.WaveScene(runner, countDown: 0);
        var eye = rig.SceneObject.GetComponentInChildren<Camera>()!;
        var shake = eye.GetComponent<CameraShake>()!;
        runner.RunSeconds(1);
        flow.StartGame();
        runner.RunSeconds(0.5f);
        // The rig moves a parent of the camera, so at rest the camera's own local pose is zero,
        // and what shows there later is the shake's doing.
        Assert.Equal(Vector3.Zero, eye.Transform.LocalPosition);

        shake.Kick(0.8f);
        runner.RunFrames(6);
        Assert.NotEqual(Vector3.Zero, eye.Transform.LocalPosition);

        runner.RunSeconds(2);
        Assert.Equal(Vector3.Zero, eye.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, eye.Transform.LocalRotation);
    }

    [Fact]
    public void EveryCarOfTheShowroomAnswersKnocksAndTheExplosionKicks()
    {
        _ = GameFixture.Start();
        WeaponTemplates.Register();
        VehicleTemplates.Register();
        foreach (var car in new[] { ArmouredCarBuilder.Scout(), ArmouredCarBuilder.Brawler(), ArmouredCarBuilder.Juggernaut() })
        {
            // The built car only supplies the name; the check is made on the template registered
            // under it, so a car missing from VehicleTemplates fails too.
            var registered = Resources.Load<SceneObject>(car.SceneObject.Name)!;
            Assert.NotNull(registered.GetComponent<ImpactFeedback>());
        }
        Assert.NotNull(EffectTemplates.Explosion().GetComponent<ExplosionKick>());
    }
}
