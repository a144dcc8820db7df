using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Hud;
using IronWake.Game.Tests.World;

namespace IronWake.Game.Tests.Hud;

// The arrow in a real arena with either camera: at the edge of the screen, pointing the way to the zombie.
public sealed class ZombieArrowInArenaTests
{
    [Theory]
    [InlineData("arena", -40, -20, true)]
    [InlineData("arena", 60, -80, true)]
    [InlineData("arena", 0, -88, true)]
    [InlineData("arena", 10, 85, true)]
    [InlineData("arena", 10, 85, false)]
    [InlineData("chase", 0, -80, true)]
    [InlineData("chase", -50, -40, true)]
    [InlineData("chase", -50, -40, false)]
    [InlineData("chase", 70, -30, true)]
    public void TheArrowStandsAtTheScreensEdgeAndPointsTheWayToTheZombie(string view, float x, float z, bool english)
    {
        // In Arabic the interface reads from the right, but the arrow keeps to the true side.
        using var play = new ArenaPlay(wave: 1, english, more: ["--camera", view]);
        play.Park(new Vector3(0, 0, -40));
        var zombie = play.Zombies[0];
        zombie.SceneObject.SetActive(true);
        zombie.moveSpeed = 0;
        zombie.Transform.Position = new Vector3(x, 0, z);
        play.Runner.RunSeconds(0.5f);
        var arrow = SceneObject.FindFirst<ZombieArrow>()!;
        var camera = Camera.Main!;
        var seen = camera.WorldToScreen(zombie.Transform.Position);
        Assert.False(seen.Z > camera.Near && seen.X >= 0 && seen.X <= Screen.Width && seen.Y >= 0 && seen.Y <= Screen.Height,
            $"the zombie at {zombie.Transform.Position} is in view at {seen}: the case tests nothing");
        Assert.Same(zombie, arrow.Target);

        var box = arrow.badge!.ScreenRect;
        var at = new Vector2((box.X + (box.Width / 2)) / Screen.Width, 1 - ((box.Y + (box.Height / 2)) / Screen.Height));
        bool atEdge = at.X < 0.06f || at.X > 0.94f || at.Y < 0.08f || at.Y > 0.8f;
        Assert.True(atEdge, $"the badge floats at {at} of the screen");
        // Out from the middle of the screen toward the badge is the way the arrow points.
        var outward = Vector2.Normalize(at - new Vector2(0.5f, 0.45f));
        Assert.True(Vector2.Dot(outward, arrow.Direction) > 0.5f, $"the arrow points {arrow.Direction} from a badge at {at}");
        // And the arrow's tip is its farthest dot that way.
        var tip = arrow.dots.Select(d => d.ScreenRect).Select(r => Vector2.Dot(new Vector2(r.X + (r.Width / 2), -(r.Y + (r.Height / 2))), arrow.Direction)).ToArray();
        Assert.Equal(tip.Max(), tip[0], 3);
    }
}
