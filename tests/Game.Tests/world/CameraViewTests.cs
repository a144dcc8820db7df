/*
 * Switches between the arena camera and the chase camera in a running arena and checks which one
 * is Camera.Main. GameSettings.CameraView goes along with the switch: 0 for the arena view, 1 for
 * the chase view. One test presses the key twice after parking the car, the other starts with the
 * chase view chosen and waits for StartGame.
 */
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class CameraViewTests
{
    /// <summary>
    /// Holds the key for one frame so it counts as a single press, then gives the switch 30 frames
    /// to settle.
    /// </summary>
    private static void PressCamera(ArenaPlay play)
    {
        ScriptedInput.PressKey(Key.C);
        play.Runner.RunFrame();
        ScriptedInput.ReleaseKey(Key.C);
        play.Runner.RunFrames(30);
    }

    /// <summary>
    /// Inactive children are included because this camera's object is switched off while the chase
    /// view is on.
    /// </summary>
    private static Camera ArenaCamera => SceneObject.FindFirst<WJ_Camera>()!.SceneObject.GetComponentInChildren<Camera>(includeInactive: true)!;

    private static ChaseCamera Chase => SceneObject.FindFirst<CameraView>()!.chaseCamera!;

    [Fact]
    public void TheArenaCameraIsTheDefaultAndTheCameraKeySwitchesToTheChaseCameraAndBack()
    {
        using var play = new ArenaPlay(wave: 1);
        play.Park(new Vector3(20, 0, -30), yaw: 90);
        Assert.Same(ArenaCamera, Camera.Main);
        Assert.Equal(0, GameSettings.CameraView);

        PressCamera(play);
        Assert.Equal(1, GameSettings.CameraView);
        Assert.Same(Chase.SceneObject.GetComponentInChildren<Camera>(), Camera.Main);
        Assert.False(ArenaCamera.SceneObject.ActiveInHierarchy);
        // Behind the car, which faces +X.
        var behind = play.Car.Transform.Position - Camera.Main!.Transform.Position;
        // Height is dropped so only the heading counts; above 0.99 means within about 8 degrees of
        // +X.
        Assert.True(Vector3.Normalize(behind with { Y = 0 }).X > 0.99f, $"the chase camera is {behind} from the car");

        PressCamera(play);
        Assert.Equal(0, GameSettings.CameraView);
        Assert.Same(ArenaCamera, Camera.Main);
        // The rig rested while its camera was off and looks at the car again.
        var rig = SceneObject.FindFirst<WJ_Camera>()!.Transform;
        var toCar = Vector3.Normalize(play.Car.Transform.Position - rig.Position);
        Assert.True(Vector3.Dot(rig.Forward, toCar) > 0.99f, $"the rig looks along {rig.Forward}, the car is along {toCar}");
    }

    [Fact]
    public void AChaseViewChosenBeforeLetsTheIntroPlayAndTakesOverWhenTheCountDownStarts()
    {
        // With start false the intro is still running, so the arena camera must hold until
        // StartGame is called below.
        using var play = new ArenaPlay(wave: 1, start: false, more: ["--camera", "chase"]);
        play.Runner.RunSeconds(1);
        Assert.Same(ArenaCamera, Camera.Main);

        WJ_GamePlayManager.Instance!.StartGame();
        play.Runner.RunFrame();
        Assert.Same(Chase.SceneObject.GetComponentInChildren<Camera>(), Camera.Main);
        Assert.Equal(1, GameSettings.CameraView);
    }
}
