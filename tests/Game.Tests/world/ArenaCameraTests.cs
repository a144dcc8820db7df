/*
 * Checks WJ_Camera, which follows the player's vehicle from a rig with the camera on a child
 * object, and the finished rig that ArenaCameraRig builds. Most tests call Scene to set up a rig
 * and a wave scene, Start to begin the game, and PutVehicle to place the vehicle, then compare the
 * rig and its view after some frames. The expected numbers follow from the distance between the
 * vehicle and the anchor, the point where the start leaves the rig. Scene must come first, since
 * it sets the flow the other helpers use, and it may replace the runner.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Tests.Flow;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class ArenaCameraTests
{
    private HeadlessRunner runner = GameFixture.Start();
    private WJ_GamePlayManager flow = null!;

    // A rig at rigAt with its camera on a child and, when asked, an animator with two empty states; then the wave
    // scene, whose parked vehicle is spawned at the origin (made kinematic so tests can put it anywhere).
    private (WJ_Camera Rig, Camera Cam, Animator? Animator) Scene(Vector3 rigAt, bool withAnimator = false, bool canTrack = false, float frameTime = 1f / 60f)
    {
        // A runner's frame time is chosen when it starts, so another one means starting the
        // fixture afresh, before any object of the test is made.
        if (frameTime != runner.FrameTime)
        {
            runner = GameFixture.Start(frameTime: frameTime);
        }
        var rig = new SceneObject("Rig");
        rig.Transform.Position = rigAt;
        var eye = new SceneObject("Camera", rig.Transform);
        // An offset and a turn unlike zero, so that tests can tell a camera left alone from one
        // that was reset.
        eye.Transform.LocalPosition = new Vector3(3, 4, 5);
        eye.Transform.LocalRotation = Rotations.Euler(20, 30, 0);
        var cam = eye.AddComponent<Camera>();
        Animator? animator = null;
        if (withAnimator)
        {
            animator = rig.AddComponent<Animator>();
            // The first clip added is the state the animator begins in, so the intro must come
            // before the count-down.
            animator.AddClip(new AnimationClip("Intro", 5));
            animator.AddClip(new AnimationClip("CountDown", 3));
        }
        var camera = rig.AddComponent<WJ_Camera>();
        camera.canTrack = canTrack;
        // The rig is built first, so it is already listening when the wave scene starts. With a
        // count-down of 0 the game begins in the frame after StartGame.
        flow = GameFixture.WaveScene(runner, countDown: 0);
        flow.PlayerVehicle!.GetComponent<RigidBody>()!.IsKinematic = true;
        return (camera, cam, animator);
    }

    /// <summary>
    /// Leaves the rig at its anchor with the view at 5 degrees; following shows from the next frame
    /// on. Tests therefore place the vehicle after this call and run at least one more frame.
    /// </summary>
    private void Start()
    {
        flow.StartGame();
        runner.RunFrame();
    }

    private void PutVehicle(Vector3 at) => flow.PlayerVehicle!.Transform.Position = at;

    [Fact]
    public void TheStartAnchorsTheRigAtItsHeightAndNarrowsTheViewToFiveDegrees()
    {
        var (rig, cam, _) = Scene(new Vector3(4, 1, -8));
        Start();
        Assert.True(rig.canTrack);
        // X and Z are kept from the scene and only the height changes, from 1 to 5.
        Assert.Equal(new Vector3(4, 5, -8), rig.Transform.Position);
        Assert.Equal(5, cam.FieldOfView);
    }

    /// <summary>
    /// The fraction is (distance - 10) / 40, held between 0 and 1, and the height is 5 + 20 *
    /// fraction. The vehicle at (0, 5, 22) is 30 from the anchor (0, 5, -8), which gives 0.5 and
    /// height 15. At the origin the distance is about 9.4 and the fraction stays 0. The rig also
    /// moves a tenth of the way to the vehicle's x, so 20 gives 2, while its z stays put.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 5, 0)]
    [InlineData(0, 5, 22, 0.5f, 15, 0)]
    [InlineData(20, 5, -8, 0.25f, 10, 2)]
    [InlineData(0, 5, 60, 1, 25, 0)]
    [InlineData(-30, 5, 200, 1, 25, -3)]
    public void TheRigRisesAndSlidesWithTheDistanceFraction(float x, float y, float z, float fraction, float height, float rigX)
    {
        var (rig, _, _) = Scene(new Vector3(0, 0, -8));
        Start();
        PutVehicle(new Vector3(x, y, z));
        runner.RunFrames(3);

        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), new Vector3(0, 5, -8)), rig.distance, 3);
        Assert.Equal(fraction, rig.field, 3);
        Assert.Equal(height, rig.Transform.Position.Y, 3);
        Assert.Equal(rigX, rig.Transform.Position.X, 3);
        Assert.Equal(-8, rig.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheRigLooksAtTheVehicleAndRollsBySummedX()
    {
        var (rig, _, _) = Scene(new Vector3(0, 0, -8));
        Start();
        var vehicle = new Vector3(20, 5, -8);
        PutVehicle(vehicle);
        runner.RunFrame();

        var at = rig.Transform.Position;
        Assert.True(Rotations.AngleBetween(rig.Transform.Forward, vehicle - at) < 0.01f);
        var unrolled = Rotations.LookRotation(vehicle - at, Vector3.UnitY);
        // The roll is a quarter degree for each unit of the rig's x plus the vehicle's x: (2 + 20)
        // * 0.25 = 5.5 degrees. It is measured against the same line of sight without roll.
        Assert.Equal((2 + 20) * 0.25f, Rotations.Angle(unrolled, rig.Transform.Rotation), 2);
    }

    [Fact]
    public void AVehicleAtTheMirroredXGivesNoRoll()
    {
        var (rig, _, _) = Scene(new Vector3(10, 0, -8));
        // With no sideways share the rig stays at x 10, so the sum with the vehicle's -10 is 0 and
        // the roll vanishes.
        rig.maxSidewaysTransform = 0;
        Start();
        var vehicle = new Vector3(-10, 1, 20);
        PutVehicle(vehicle);
        runner.RunFrame();
        Assert.Equal(0, Rotations.Angle(Rotations.LookRotation(vehicle - rig.Transform.Position, Vector3.UnitY), rig.Transform.Rotation), 2);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, -14)]
    public void TheSidewaysShareRunsFromAnchorToVehicle(float share, float rigX)
    {
        var (rig, _, _) = Scene(new Vector3(6, 0, -8));
        rig.maxSidewaysTransform = share;
        Start();
        PutVehicle(new Vector3(-14, 1, 10));
        runner.RunFrame();
        Assert.Equal(rigX, rig.Transform.Position.X, 3);
    }

    [Fact]
    public void TheViewWidensTowardItsTargetByThreeFrameTimesAFrame()
    {
        var (_, cam, _) = Scene(new Vector3(0, 0, -8));
        Start();
        runner.RunFrame();
        // Each frame closes 3 * frame time of the gap to the target. The vehicle is within 10 of
        // the anchor, so the target is 60 and the gap 55; one frame of 1/60 closes a twentieth of
        // it, from 5 to 7.75.
        Assert.Equal(5 + (55 * 3 / 60f), cam.FieldOfView, 3);
        runner.RunSeconds(1f / 3);
        // About two thirds of the gap closed in a third of a second.
        Assert.InRange((cam.FieldOfView - 5) / 55, 0.6f, 0.7f);
    }

    [Fact]
    public void AFrameOverAThirdOfASecondTakesTheViewToItsTargetAtOnce()
    {
        var (_, cam, _) = Scene(new Vector3(0, 0, -8), frameTime: 0.5f);
        Start();
        PutVehicle(new Vector3(0, 5, 22));
        runner.RunFrame();
        // Three times 0.5 is 1.5, which is held at 1, so the view lands on its target without
        // overshooting. At distance 30 the fraction is 0.5 and the target 40.
        Assert.Equal(40, cam.FieldOfView, 3);
    }

    [Fact]
    public void WithoutAnAnimatorTheCountDownLeavesTheViewAlone()
    {
        var (rig, cam, _) = Scene(new Vector3(0, 2, -8));
        // Changed after the scene is built but before StartGame, which is when the count-down
        // begins.
        flow.countDown = 1;
        var before = (rig.Transform.Position, cam.Transform.LocalPosition, cam.FieldOfView);
        flow.StartGame();
        runner.RunSeconds(0.5f);
        Assert.Equal(before, (rig.Transform.Position, cam.Transform.LocalPosition, cam.FieldOfView));
        runner.RunSeconds(0.6f);
        // The count-down is over by now, at 1.1 seconds. Without an animator the start does not
        // reset the camera's local place, unlike in the next test.
        Assert.Equal(new Vector3(3, 4, 5), cam.Transform.LocalPosition);
    }

    [Fact]
    public void TheAnimatorPlaysTheCountDownAndGivesTheCameraBackAtTheStart()
    {
        var (_, cam, animator) = Scene(new Vector3(0, 0, -8), withAnimator: true);
        flow.countDown = 1;
        Assert.Equal("Intro", animator!.CurrentState);
        flow.StartGame();
        Assert.Equal("CountDown", animator.CurrentState);

        runner.RunSeconds(1.05f);
        // The animator has to be off, or it could go on moving the camera; with a zero local pose
        // the view then comes from the rig alone.
        Assert.False(animator.Enabled);
        Assert.Equal(Vector3.Zero, cam.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, cam.Transform.LocalRotation);
    }

    [Fact]
    public void WhileTrackingIsOffTheRigStaysWhereTheSceneSetIt()
    {
        var (rig, _, _) = Scene(new Vector3(0, 0, -8));
        PutVehicle(new Vector3(0, 1, 30));
        runner.RunFrames(10);
        Assert.Equal(new Vector3(0, 0, -8), rig.Transform.Position);
    }

    [Fact]
    public void TrackingBeforeTheStartPlacesTheRigFromTheWorldOrigin()
    {
        var (rig, _, _) = Scene(new Vector3(0, 0, -8), canTrack: true);
        PutVehicle(new Vector3(10, 0, 30));
        runner.RunFrame();
        // 31.6 m from the origin: fraction 0.54, so the rig stands that share of 20 m above the origin, a tenth of the way to x 10.
        Assert.Equal(new Vector3(1, 20 * rig.field, 0), rig.Transform.Position);
    }

    [Fact]
    public void ADeactivatedRigNoLongerListens()
    {
        var (rig, _, _) = Scene(new Vector3(0, 0, -8));
        // The count covers every listener in the scene, so the test compares before and after: the
        // rig accounts for three.
        int listening = WJ_GamePlayManager.ListenerCount;
        rig.SceneObject.SetActive(false);
        Assert.Equal(listening - 3, WJ_GamePlayManager.ListenerCount);
        Start();
        Assert.Equal(new Vector3(0, 0, -8), rig.Transform.Position);
    }

    [Fact]
    public void TheArenaRigsCountDownEndsWhereTheRigTakesOver()
    {
        // The fixture's vehicle is spawned at the origin.
        var spawn = new Vector3(0, 1, 0);
        var rig = ArenaCameraRig.Build(spawn);
        var animator = rig.GetComponent<Animator>()!;
        var cam = rig.SceneObject.GetComponentInChildren<Camera>()!;
        Assert.False(rig.canTrack);
        Assert.Equal(["Intro", "CountDown"], animator.States);

        flow = GameFixture.WaveScene(runner, countDown: 3);
        runner.RunSeconds(8);
        // The intro ends behind the vehicle, looking at it.
        Assert.True(Rotations.AngleBetween(cam.Transform.Forward, spawn - cam.Transform.Position) < 2);

        flow.StartGame();
        runner.RunSeconds(2.95f);
        // The point the rig will hold at the start: its own x and z at its lowest height. The
        // camera must be within 0.2 of it just before the 3 seconds end, so the view does not jump
        // when following takes over.
        var anchor = new Vector3(rig.Transform.Position.X, rig.minHeight, rig.Transform.Position.Z);
        Assert.True(Vector3.Distance(cam.Transform.Position, anchor) < 0.2f, $"{cam.Transform.Position} is not near {anchor}");
        Assert.True(Rotations.AngleBetween(cam.Transform.Forward, spawn - cam.Transform.Position) < 2);

        // Carries the time from 2.95 to 3.05 seconds, just past the end of the count-down.
        runner.RunSeconds(0.1f);
        Assert.True(rig.canTrack);
        Assert.Equal(Vector3.Zero, cam.Transform.LocalPosition);
        Assert.Equal(anchor.X, rig.Transform.Position.X, 3);
        Assert.Equal(anchor.Z, rig.Transform.Position.Z, 3);
    }

    [Fact]
    public void ASceneLoadLeavesNoCameraListenerBehind()
    {
        SceneManager.SetBuildList([new SceneDefinition("Arena", () => ArenaCameraRig.Build(Vector3.Zero)), new SceneDefinition("Empty", () => { })]);
        runner.LoadScene(0);
        // Three of the rig's and two of the view switch beside it.
        Assert.Equal(5, WJ_GamePlayManager.ListenerCount);
        runner.LoadScene(1);
        // The count is static and outlives a scene, so a listener that did not sign off would
        // still show here.
        Assert.Equal(0, WJ_GamePlayManager.ListenerCount);
    }
}
