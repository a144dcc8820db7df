/*
 * Exercises CameraShake on a camera that hangs under a rig object, with frames stepped by a
 * HeadlessRunner. Kicks raise Trauma, frames drain it, and while any is left the camera swings
 * round its rest pose. The constructor builds the scene and runs one frame, so each test begins
 * with a shake that has already been through a frame. The last two tests reach the same shake
 * indirectly, through ExplosionKick and ImpactFeedback, neither of which is handed a reference to
 * it.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Vehicle;
using IronWake.Game.World;

namespace IronWake.Game.Tests.Feel;

public sealed class CameraShakeTests
{
    /// <summary>
    /// Neither rest value is zero or identity, so a shake that settled at the parent's origin would
    /// be caught.
    /// </summary>
    private static readonly Vector3 Rest = new(0.25f, 1.5f, -0.5f);
    private static readonly Quaternion RestTurn = Rotations.Euler(10, 20, 0);

    private readonly HeadlessRunner runner = new();
    private readonly CameraShake shake;

    public CameraShakeTests()
    {
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(3, 5, -17);
        var eye = new SceneObject("Camera", rig.Transform);
        eye.Transform.LocalPosition = Rest;
        eye.Transform.LocalRotation = RestTurn;
        shake = eye.AddComponent<CameraShake>();
        runner.RunFrame();
    }

    // The largest distance from rest over the next frames.
    private float Swing(int frames)
    {
        // Running the frames is part of the measurement: trauma drains while it looks, so a second
        // call starts from a weaker shake.
        float largest = 0;
        for (int i = 0; i < frames; i++)
        {
            runner.RunFrame();
            largest = MathF.Max(largest, Vector3.Distance(shake.Transform.LocalPosition, Rest));
        }
        return largest;
    }

    /// <summary>
    /// Of the stored values tried only 0 switches the shake off; 7 counts as on, just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void OnlyThePlayerTurningTheShakeOffKeepsTheCameraStill(int stored, bool shakes)
    {
        PreferenceStore.SetInt("CAMERA_SHAKE", stored);
        // Both ways of kicking are used, so the still camera in the 0 case shows that the setting
        // covers each of them.
        shake.Kick(0.9f);
        shake.KickFrom(shake.Transform.Position, 1);

        Assert.Equal(shakes, Swing(10) > 0);
    }

    [Fact]
    public void AHarderKickShakesMoreAndTheCameraSettlesExactlyAtRest()
    {
        shake.Kick(0.3f);
        float soft = Swing(20);
        runner.RunSeconds(2);
        Assert.Equal(0, shake.Trauma);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
        Assert.Equal(RestTurn, shake.Transform.LocalRotation);

        shake.Kick(0.9f);
        float hard = Swing(20);
        Assert.True(soft > 0, "a soft kick still moves the camera");
        // The trauma is three times as large (0.9 against 0.3), so a plainly proportional response
        // would reach only about three times the swing; the response has to grow faster than that.
        Assert.True(hard > 3 * soft, $"hard {hard} m against soft {soft} m");
        Assert.True(hard <= shake.maxOffset * 1.2f, $"{hard} m is more than the shake's reach");

        runner.RunSeconds(2);
        Assert.Equal(0, shake.Trauma);
        Assert.Equal(Vector3.Zero, shake.Offset);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
        Assert.Equal(RestTurn, shake.Transform.LocalRotation);
    }

    [Fact]
    public void TraumaDrainsSteadilyAndKicksAddUpToOne()
    {
        // 0.7 + 0.7 would be 1.4, so this shows the cap at 1.
        shake.Kick(0.7f);
        shake.Kick(0.7f);
        Assert.Equal(1, shake.Trauma);
        float before = shake.Trauma;
        runner.RunSeconds(0.25f);
        // The band stands for 0.2 to 0.3 s of draining round the 0.25 s asked for, which leaves
        // room for whole frames.
        Assert.InRange(shake.Trauma, before - (shake.recovery * 0.3f), before - (shake.recovery * 0.2f));
        shake.Kick(-1);
        Assert.True(shake.Trauma > 0, "a negative kick takes nothing away");
    }

    [Fact]
    public void APoseSetByTheRigDuringTheShakeBecomesTheNewRest()
    {
        shake.Kick(1);
        runner.RunFrames(5);
        var moved = new Vector3(0, 4, 2);
        // The pose is overwritten while a shake offset is applied, so the shake must take it as it
        // stands and not subtract its last offset from it.
        shake.Transform.LocalPosition = moved;
        shake.Transform.LocalRotation = Quaternion.Identity;
        runner.RunFrames(3);
        Assert.NotEqual(moved, shake.Transform.LocalPosition);
        runner.RunSeconds(2);
        Assert.Equal(moved, shake.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }

    [Fact]
    public void SwitchingTheShakeOffPutsTheCameraBackAtRest()
    {
        shake.Kick(1);
        runner.RunFrames(4);
        shake.Enabled = false;
        // No frame runs between switching off and this check, so disabling itself has to restore
        // the pose.
        Assert.Equal(Rest, shake.Transform.LocalPosition);
        Assert.Equal(RestTurn, shake.Transform.LocalRotation);
    }

    /// <summary>
    /// The expected kick is 1 - distance / 100, held at 0 beyond 100 m, so 250 m gives 0 and not
    /// -1.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(50, 0.5f)]
    [InlineData(100, 0)]
    [InlineData(250, 0)]
    public void AnExplosionKicksLessTheFartherItIs(float distance, float expected)
    {
        var blast = SceneObject.CreateTemplate("Blast");
        blast.AddComponent<ExplosionKick>();
        SceneObject.Instantiate(blast, shake.Transform.Position + new Vector3(distance, 0, 0), Quaternion.Identity);
        runner.RunFrame();
        // One frame of draining has already passed.
        Assert.Equal(MathF.Max(expected - (shake.recovery * GameTime.UnscaledDeltaTime), 0), shake.Trauma, 3);
    }

    [Fact]
    public void AHardKnockOfTheCarKicksTheCameraAndASoftOneDoesNot()
    {
        var car = new SceneObject("Car").AddComponent<ImpactFeedback>();
        var wall = new SceneObject("Wall");
        runner.RunFrame();
        // 4 m/s stays below the point where a knock counts, 8 gives a light clang and 20 a crash.
        car.Feel(wall, new Vector3(-4, 0, 0), Vector3.Zero, Vector3.UnitX);
        Assert.Equal(0, shake.Trauma);
        car.Feel(wall, new Vector3(-8, 0, 0), Vector3.Zero, Vector3.UnitX);
        float light = shake.Trauma;
        // Lets the light kick drain away, so the crash is measured from zero and not on top of it.
        runner.RunSeconds(2);
        car.Feel(wall, new Vector3(-20, 0, 0), Vector3.Zero, Vector3.UnitX);
        Assert.True(light > 0, "a clang shakes a little");
        Assert.True(shake.Trauma > 2 * light, $"crash {shake.Trauma} against clang {light}");
    }
}
