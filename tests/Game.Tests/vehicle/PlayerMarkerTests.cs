/*
 * Loads a whole arena by day (wave 1) or night (wave 5), parks the car away from its start and
 * checks that the marker has followed it in place and heading. Wrecking the car afterwards must
 * hide the ring.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Tests.World;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Vehicle;

public sealed class PlayerMarkerTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void TheRingLiesOnTheGroundRoundTheCarTurnedWithItUntilTheCarIsWrecked(int wave, bool night)
    {
        using var play = new ArenaPlay(wave);
        var marker = SceneObject.FindFirst<PlayerMarker>()!;
        play.Park(new Vector3(12, 0, -40), yaw: 60);

        var car = play.Car.Transform.Position;
        Assert.Equal(new Vector2(car.X, car.Z), new Vector2(marker.Transform.Position.X, marker.Transform.Position.Z));
        Assert.InRange(marker.Transform.Position.Y, 0.01f, 0.1f);
        // The car's forward is flattened so that its tilt does not count; a dot product above
        // 0.999 allows about 2.5 degrees of error.
        var heading = Vector3.Normalize(play.Car.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(heading, marker.Transform.Forward) > 0.999f, $"marker faces {marker.Transform.Forward}, the car {heading}");
        Assert.InRange(marker.ring!.Transform.LocalScale.X, 2.5f, 4);
        // The pattern is false both for a missing lamp and for an inactive one, so either passes
        // by day.
        Assert.Equal(night, marker.lamp is { SceneObject.ActiveInHierarchy: true });
        // At night the paint glows; by day it is left as it is.
        var hull = play.Car.GetComponent<CarController>()!.paintedParts[0];
        Assert.Equal(night, hull.Emission != Color.Black);

        play.Car.ChangeHP(-1000);
        play.Runner.RunFrame();
        Assert.False(marker.ring.SceneObject.ActiveInHierarchy);
    }
}
