/*
 * Checks the arrow that points the player to the nearest zombie while none is in the camera's
 * view. The constructor adds a camera to a HUD scene and starts a wave of two walkers. The tests
 * place them through Stand, which runs one frame, then read the arrow's target, direction and
 * badge. The camera stands above the origin and looks along -Z, so a zombie with positive Z is
 * behind it.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Hud;
using IronWake.Game.Tests.Hud;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Feel;

public sealed class ZombieArrowTests
{
    private readonly HudScene scene = new(english: true, groups: ("walker", 2));
    private readonly Camera eye;
    private readonly ZombieArrow arrow;

    public ZombieArrowTests()
    {
        // A camera at the parked car looking away from the spawn area (+Z), which lies behind it.
        eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.Transform.SetPositionAndRotation(new Vector3(0, 4, 0), Rotations.Euler(0, 180, 0));
        // The search takes in inactive objects because it runs before StartWave, when the gameplay
        // panel need not be showing yet.
        arrow = scene.Hud.gamePlay!.GetComponentInChildren<ZombieArrow>(includeInactive: true)!;
        scene.StartWave();
    }

    private WJ_Enemy[] Zombies => SceneObject.FindAll<WJ_Enemy>();

    private bool Shown => arrow.badge!.SceneObject.ActiveInHierarchy;

    // Puts the two zombies where the test wants them and lets the arrow look again.
    private void Stand(Vector3 first, Vector3 second)
    {
        var zombies = Zombies;
        zombies[0].Transform.Position = first;
        zombies[1].Transform.Position = second;
        // With speed left on, the zombies could walk off their marks during the frame below.
        foreach (var zombie in zombies)
        {
            zombie.moveSpeed = 0;
        }
        scene.Runner.RunFrame();
    }

    [Fact]
    public void TheArrowPointsAtTheNearestZombieWhenNoneIsInView()
    {
        // On the ground the first is 25 units from the origin and the second about 60, so the
        // first must win.
        Stand(new Vector3(20, 0, 15), new Vector3(-5, 0, 60));
        Assert.True(Shown);
        Assert.Same(Zombies[0], arrow.Target);
        // Facing -Z, world +X is on the right of the screen.
        Assert.True(arrow.Direction.X > 0.7f, $"direction {arrow.Direction}");
        Assert.True(arrow.badge!.AnchorMin.X > 0.9f, $"badge at {arrow.badge.AnchorMin}");

        Stand(new Vector3(20, 0, 70), new Vector3(-12, 0, 10));
        Assert.Same(Zombies[1], arrow.Target);
        Assert.True(arrow.Direction.X < -0.7f, $"direction {arrow.Direction}");
        Assert.True(arrow.badge!.AnchorMin.X < 0.1f, $"badge at {arrow.badge.AnchorMin}");
    }

    [Fact]
    public void TheArrowPointsDownAtAZombieStraightBehind()
    {
        Stand(new Vector3(0, 0, 20), new Vector3(0, 0, 60));
        Assert.True(Shown);
        Assert.True(arrow.Direction.Y < -0.9f, $"direction {arrow.Direction}");
    }

    [Fact]
    public void TheArrowPointsAtAZombieAheadButOffTheSide()
    {
        // 60 to the side and 10 ahead is about 80 degrees off the view axis: in front of the
        // camera, yet outside its picture.
        Stand(new Vector3(60, 0, -10), new Vector3(-60, 0, 80));
        Assert.True(Shown);
        Assert.Same(Zombies[0], arrow.Target);
        Assert.True(arrow.Direction.X > 0.9f, $"direction {arrow.Direction}");
        var dots = arrow.dots.Select(d => d.AnchoredPosition).ToArray();
        // With the arrow pointing right, the first dot must lie furthest right, so it is the tip.
        Assert.Equal(dots.Max(d => d.X), dots[0].X);
    }

    [Fact]
    public void TheArrowHidesWhileAZombieIsInView()
    {
        // Both stand 25 units away, but the second is straight ahead, and one zombie in view is
        // enough to hide the arrow.
        Stand(new Vector3(20, 0, 15), new Vector3(0, 0, -25));
        Assert.False(Shown);
        Assert.Null(arrow.Target);
    }

    [Fact]
    public void TheArrowHidesWhenTheLastZombieDies()
    {
        Stand(new Vector3(20, 0, 15), new Vector3(-5, 0, 60));
        scene.Kill("walker", 1);
        Assert.True(Shown);
        // The survivor is picked by its hp, since a killed zombie may still be among the objects
        // found.
        Assert.Same(Zombies.Single(z => z.hp > 0), arrow.Target);
        scene.Kill("walker", 1);
        Assert.False(Shown);
    }
}
