/*
 * Checks the camera's mapping from world to screen, its inverse as a ray, and the choice of the
 * main camera. The constructor makes a new HeadlessRunner before each test, so no camera is left
 * from an earlier one. Expected pixels assume a 1280 × 720 screen, whose centre is (640, 360) with
 * y growing downwards.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

public sealed class CameraTests
{
    public CameraTests() => _ = new HeadlessRunner();

    private static Camera NewCamera(string name = "camera") => new SceneObject(name).AddComponent<Camera>();

    [Fact]
    public void WorldToScreenPutsTheViewCentreMidScreenRightOnTheRightAndUpAtTheTop()
    {
        var camera = NewCamera();

        Assert.Equal(new Vector3(640, 360, 10), camera.WorldToScreen(new Vector3(0, 0, 10)));
        // Taking the camera's own Right avoids assuming which world axis that is.
        var right = camera.WorldToScreen(camera.Transform.Right + new Vector3(0, 0, 10));
        var up = camera.WorldToScreen(new Vector3(0, 1, 10));
        Assert.True(right.X > 640 && MathF.Abs(right.Y - 360) < 1e-3f);
        Assert.True(up.Y < 360 && MathF.Abs(up.X - 640) < 1e-3f);
        // Z carries the depth, so a point behind the camera comes out negative.
        Assert.True(camera.WorldToScreen(new Vector3(0, 0, -5)).Z < 0);
    }

    [Fact]
    public void TopOfTheFieldOfViewMeetsTheTopOfTheScreen()
    {
        var camera = NewCamera();
        camera.FieldOfView = 90;

        // Half of 90 degrees is 45, whose tangent is 1, so at depth 10 the view's top edge is 10
        // units up.
        var edge = camera.WorldToScreen(new Vector3(0, 10, 10));

        Assert.Equal(0, edge.Y, 2);
    }

    [Fact]
    public void ScreenPointRayPassesThroughThePointThatAppearsThere()
    {
        var camera = NewCamera();
        camera.Transform.SetPositionAndRotation(new Vector3(3, 4, -2), Rotations.Euler(20, 35, 0));
        var target = new Vector3(6, 1, 9);

        var screen = camera.WorldToScreen(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The dot product gives the distance along the ray to the point nearest the target,
        // provided Direction has unit length.
        var closest = ray.GetPoint(Vector3.Dot(target - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(closest, target) < 1e-3f);
    }

    [Fact]
    public void MainIsTheFirstLiveCameraAndPassesOnWhenItGoes()
    {
        Assert.Null(Camera.Main);
        var first = NewCamera("first");
        var second = NewCamera("second");
        Assert.Same(first, Camera.Main);

        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);

        SceneObject.DestroyNow(second.SceneObject);
        // The first camera still exists but is inactive, so it does not become main again.
        Assert.Null(Camera.Main);
    }
}
