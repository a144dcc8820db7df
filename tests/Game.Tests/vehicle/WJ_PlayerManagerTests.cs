/*
 * Checks how the player's vehicle keeps its health, armour and score, and what an impact costs it.
 * Every test gets a fresh wave scene: the runner's field initialiser starts the game first, then
 * the constructor builds the scene on it and takes its vehicle. ImpactLoss works out the damage
 * from velocity, surface normal and the car's up direction, and TakeImpact charges it to armour or
 * health.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Tests.Flow;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Vehicle;

public sealed class WJ_PlayerManagerTests
{
    private readonly HeadlessRunner runner = GameFixture.Start();
    private readonly WJ_GamePlayManager manager;
    private readonly WJ_PlayerManager vehicle;

    public WJ_PlayerManagerTests()
    {
        manager = GameFixture.WaveScene(runner);
        vehicle = manager.PlayerVehicle!;
    }

    [Fact]
    public void TheVehicleIsTaggedAsThePlayer() => Assert.Equal("Player", vehicle.SceneObject.Tag);

    /// <summary>
    /// The limit applies to the result, not the starting value: 150 - 60 gives 90, while 150 - 1 =
    /// 149 is cut to 100.
    /// </summary>
    [Theory]
    [InlineData(50, 80, 100)]
    [InlineData(50, -20, 30)]
    [InlineData(150, -1, 100)]
    [InlineData(150, -60, 90)]
    public void HealthStaysWithinZeroAndAHundred(float start, float change, float expected)
    {
        vehicle.hp = start;
        vehicle.ChangeHP(change);
        Assert.Equal(expected, vehicle.hp);
        Assert.False(vehicle.Died);
    }

    [Fact]
    public void HealthReachingExactlyZeroDestroysTheVehicleAndFailsTheWaveOnce()
    {
        vehicle.hp = 50;
        vehicle.ChangeHP(-50);
        Assert.True(vehicle.Died);
        Assert.True(Log.Contains(LogLevel.Info, "Finished Game With Fail"));
        Assert.NotNull(vehicle.Transform.Find("Explosion"));
        // Once the vehicle has died, further changes are ignored: health stays at 0, armour at its
        // starting 50 and the score at 0.
        vehicle.ChangeHP(80);
        vehicle.ChangeArmor(10);
        vehicle.ChangeScore(10);
        Assert.Equal(0, vehicle.hp);
        Assert.Equal(50, vehicle.armor);
        Assert.Equal(0, vehicle.currentScore);
    }

    /// <summary>
    /// 10 - 15 would be -5 and is held at 0, yet both changes raise a popup, hence two.
    /// </summary>
    [Fact]
    public void ScoreNeverDropsBelowZeroButThePopupShowsTheAmount()
    {
        vehicle.ChangeScore(10);
        vehicle.ChangeScore(-15);
        Assert.Equal(0, vehicle.currentScore);
        Assert.Equal(2, SceneObject.FindAll<WJ_UIPoints>().Length);
    }

    [Theory]
    [InlineData(12, 0, 6)] // square into a wall
    [InlineData(12, 60, 6)] // at 60 degrees the normal part is 6, the loss still uses all 12
    [InlineData(8, 60, 0)] // only 4 of it along the normal: under the threshold
    public void ASideImpactCostsHalfTheSidewaysSpeed(float speed, float degreesFromNormal, float loss)
    {
        var normal = Vector3.UnitX;
        float radians = degreesFromNormal * MathF.PI / 180;
        // The velocity lies in the ground plane, turned away from the normal by the given angle,
        // so its part along the normal is speed times the cosine.
        var velocity = speed * new Vector3(MathF.Cos(radians), 0, MathF.Sin(radians));
        Assert.Equal(-loss, WJ_PlayerManager.ImpactLoss(velocity, normal, Vector3.UnitY), 3);
    }

    /// <summary>
    /// The whole 20 m/s runs along the car's up axis, which leaves no sideways speed to charge for.
    /// </summary>
    [Fact]
    public void ALandingOnTheWheelsCostsNothing() =>
        Assert.Equal(0, WJ_PlayerManager.ImpactLoss(new Vector3(0, -20, 0), Vector3.UnitY, Vector3.UnitY));

    [Fact]
    public void ArmourTakesAWholeHitWhileAnyIsLeft()
    {
        vehicle.armor = 0.1f;
        vehicle.hp = 50;
        var wall = new SceneObject("Wall");
        // A sideways 20 costs 10. The last 0.1 of armour absorbs all of it, with no remainder
        // passed on to health; the same hit without armour takes health from 50 to 40.
        vehicle.TakeImpact(wall, new Vector3(20, 0, 0), Vector3.UnitX);
        Assert.Equal(0, vehicle.armor);
        Assert.Equal(50, vehicle.hp);
        vehicle.TakeImpact(wall, new Vector3(20, 0, 0), Vector3.UnitX);
        Assert.Equal(40, vehicle.hp);
    }

    [Fact]
    public void AnImpactFromALayerOutsideTheMaskDoesNothing()
    {
        var zombie = new SceneObject("Zombie") { Layer = 9 };
        // At this speed the hit would cost 20, so untouched armour shows that the layer was turned
        // away.
        vehicle.TakeImpact(zombie, new Vector3(40, 0, 0), Vector3.UnitX);
        Assert.Equal(50, vehicle.armor);
    }
}
