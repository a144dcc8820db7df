/*
 * Drives cars on a simulated range and checks the handling that CarController produces: rest
 * height, acceleration, braking, steering, lights, engine sound, recovery and skid marks. Each
 * test creates a DrivingRange, spawns a car, sets the pedal and steering with DrivingRange.Drive
 * or presses scripted buttons, and lets the runner advance game time before measuring. Input stays
 * as set until it is changed, so the order of Drive calls and runs matters. Forward is +Z and
 * right is -X. Most limits are bands rather than exact values, so tuning a car can fail a test
 * without anything being broken.
 */
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Tests.Platform.Vehicles;

public sealed class CarControllerTests
{
    public static TheoryData<string> Designs => ["Scout", "Brawler", "Juggernaut"];

    /// <summary>
    /// The heights cover a short drop, a start with the body's origin at ground level, where the
    /// suspension must push the car up, and a fall from two metres.
    /// </summary>
    [Theory]
    [InlineData("Scout", 0.3f)]
    [InlineData("Brawler", 0.3f)]
    [InlineData("Juggernaut", 0.3f)]
    [InlineData("Brawler", 0f)]
    [InlineData("Brawler", 2f)]
    public void CarSettlesOnItsWheelsAtRestHeightAndStaysUpright(string design, float spawnHeight)
    {
        using var range = new DrivingRange();
        var car = VehicleSceneManager.SpawnVehicle(DrivingRange.Template(design), new Vector3(0, spawnHeight, 0), Quaternion.Identity,
            false, false, false);
        range.Runner.RunSeconds(4f);

        var wheel = car.Wheels[0];
        float mountHeight = wheel.Transform.LocalPosition.Y;
        // At rest the springs together carry the weight, so each is compressed by mass * g /
        // (wheels * stiffness). As an example, 1000 kg on four springs of 25000 N/m sinks 9810 /
        // 100000, or about 0.1 m.
        float sag = car.mass * 9.81f / (car.Wheels.Count * car.suspensionSpring);
        // The origin's height over the ground is the sprung length plus the wheel radius, less the
        // sag and less the height at which the wheel is mounted on the body.
        float restHeight = wheel.suspensionLength + wheel.radius - sag - mountHeight;
        Assert.Equal(4, car.Wheels.Count);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.03f);
        // An up component of 0.995 allows a tilt of a little under six degrees.
        Assert.True(car.Transform.Up.Y > 0.995f, $"tilted: up = {car.Transform.Up}");
        Assert.True(car.speedKmh < 0.2f, $"still moving at {car.speedKmh} km/h");
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void FullThrottleForFiveSecondsReachesAPlausibleSpeedBelowTopSpeed(string design)
    {
        using var range = new DrivingRange();
        var car = range.Spawn(design);
        DrivingRange.Drive(1f);
        range.Runner.RunSeconds(5f);

        // The upper bound is the design's own top speed, so one test fits all three cars.
        Assert.InRange(car.speedKmh, 55f, car.topSpeedKmh);
        Assert.True(car.Transform.Position.Z > 30f, $"only {car.Transform.Position.Z} m forward");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 1f, $"drifted {car.Transform.Position.X} m sideways");
        Assert.True(car.currentGear > 1, "never shifted up");
    }

    [Fact]
    public void SpeedIsTheBodysVelocityInKilometresPerHourAndPassesFiftyWithinSixSeconds()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        DrivingRange.Drive(1f);

        // RunUntil returns false when the time limit passes first, so the assertion is also the
        // check on the six seconds.
        Assert.True(range.Runner.RunUntil(() => car.speedKmh > 50f, 6f));
        var body = car.GetComponent<RigidBody>()!;
        // The speed is compared with the rigid body's own velocity, to within half a kilometre per
        // hour.
        Assert.Equal(body.Velocity.Length() * Units.KmhPerMetrePerSecond, car.speedKmh, 0.5f);
    }

    [Fact]
    public void FullThrottleForLongTopsOutAtTopSpeed()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Scout");
        DrivingRange.Drive(1f);
        range.Runner.RunSeconds(15f);

        Assert.InRange(car.speedKmh, car.topSpeedKmh - 8f, car.topSpeedKmh + 1f);
    }

    // Full throttle from a standstill, as the cars were tuned before they slowed down by themselves.
    [Theory]
    [InlineData("Scout", 2.50f)]
    [InlineData("Brawler", 2.97f)]
    [InlineData("Juggernaut", 2.45f)]
    public void ACarKeepsItsPullAwayAndItsTopSpeed(string design, float secondsToFifty)
    {
        using var range = new DrivingRange();
        var car = range.Spawn(design);
        DrivingRange.Drive(1f);
        // Game time is read, not the wall clock, so the speed of the machine does not affect the
        // result.
        float start = GameTime.Time;
        Assert.True(range.Runner.RunUntil(() => car.speedKmh >= 50f, 6f));
        float seconds = GameTime.Time - start;
        float top = 0f;
        for (int frame = 0; frame < 22 * 60; frame++)
        {
            range.Runner.RunFrame();
            // The highest speed is gathered frame by frame, so a brief overshoot past the top
            // speed is caught as well.
            top = MathF.Max(top, car.speedKmh);
        }

        // The band is 0.1 s on the fast side and three per cent on the slow side; for 2.97 s that
        // is 2.87 to about 3.06 s.
        Assert.InRange(seconds, secondsToFifty - 0.1f, secondsToFifty * 1.03f);
        Assert.InRange(top, car.topSpeedKmh - 3f, car.topSpeedKmh + 1f);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void ACarLetGoOfAtFiftySlowsToACrawlWithinThreeSecondsAndComesToRest(string design)
    {
        using var range = new DrivingRange();
        var car = range.Spawn(design);
        // Reaching the speed is asserted, since the later limits mean nothing if the car starts
        // slower.
        Assert.True(range.AccelerateTo(car, 50f));

        DrivingRange.Drive(0f);
        float start = GameTime.Time;
        Assert.True(range.Runner.RunUntil(() => car.speedKmh < 5f, 3f), $"still at {car.speedKmh} km/h after 3 s");
        // The lower bound separates rolling out from braking: dropping below 5 km/h must take more
        // than 1.2 s.
        Assert.True(GameTime.Time - start > 1.2f, $"stopped as if braked, in {GameTime.Time - start} s");
        Assert.True(range.Runner.RunUntil(() => car.speedKmh < 0.2f, 3f), $"creeping on at {car.speedKmh} km/h");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f && car.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData("Scout", false)]
    [InlineData("Scout", true)]
    [InlineData("Brawler", false)]
    [InlineData("Brawler", true)]
    [InlineData("Juggernaut", false)]
    [InlineData("Juggernaut", true)]
    public void BrakingStopsTheCarFromFiftyWithinOneAndAHalfSeconds(string design, bool brakeButton)
    {
        using var range = new DrivingRange();
        var car = range.Spawn(design);
        Assert.True(range.AccelerateTo(car, 50f));

        // The car can be braked in two ways, with the button while the pedal is released or by
        // pulling the pedal back.
        if (brakeButton)
        {
            DrivingRange.Drive(0f);
            ScriptedInput.Press("Brake");
        }
        else
        {
            DrivingRange.Drive(-1f);
        }
        float start = GameTime.Time;
        float from = car.Transform.Position.Z;
        Assert.True(range.Runner.RunUntil(() => car.speedKmh < 0.5f, 1.5f), $"still at {car.speedKmh} km/h after 1.5 s");
        // 50 km/h is about 13.9 m/s, so an even stop over the full 1.5 s would cover some 10.4 m;
        // the range allows for that and for harder braking.
        Assert.InRange(car.Transform.Position.Z - from, 5f, 11f);
        Assert.True(car.Transform.Up.Y > 0.95f && MathF.Abs(car.Transform.Position.X) < 0.5f);
        // Held, the pedal then reverses; the brake button keeps the car still.
        range.Runner.RunSeconds(1f);
        // Comparing with brakeButton checks both outcomes at once: still with the button, moving
        // again with the pedal.
        Assert.Equal(brakeButton, car.speedKmh < 0.5f);
    }

    [Fact]
    public void HoldingBackAtAStandstillReverses()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        DrivingRange.Drive(-1f);
        range.Runner.RunSeconds(4f);

        Assert.True(car.Transform.Position.Z < -5f, $"at z = {car.Transform.Position.Z}");
        Assert.Equal(-1, car.currentGear);
        // The speed is a magnitude and stays positive in reverse; the direction shows in the gear,
        // which is -1, and in the falling Z.
        Assert.InRange(car.speedKmh, 10f, car.topReverseSpeedKmh + 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheCarAndItsFrontWheels(float direction)
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        DrivingRange.Drive(0.5f, direction);
        range.Runner.RunSeconds(4f);

        // Right is -X: steering right swings the nose from +Z toward -X.
        float heading = MathF.Atan2(-car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI;
        // Multiplying by the direction mirrors the left turn, so one limit serves both. Atan2
        // wraps at 180 degrees, so a longer run or tighter turn could flip the sign and fail here.
        Assert.True(heading * direction > 60f, $"heading {heading} degrees");
        var front = car.Wheels.First(w => w.steers);
        // A wheel steered right has its axle swung back on the right side.
        Assert.True(Vector3.Dot(front.visual!.Right, car.Transform.Forward) * direction < -0.1f, "front wheel not steered");
    }

    [Fact]
    public void SteeringLockNarrowsWithSpeed()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        DrivingRange.Drive(0f, 1f);
        // A second at a standstill gives the wheels time to reach full lock.
        range.Runner.RunSeconds(1f);
        float slow = SteerOfFrontWheel(car);
        Assert.True(range.AccelerateTo(car, 80f));
        DrivingRange.Drive(1f, 1f);
        // A few frames let the new input reach the wheels while the speed is still close to 80
        // km/h.
        range.Runner.RunFrames(3);
        float fast = SteerOfFrontWheel(car);

        Assert.Equal(car.maxSteerAngle, slow, 0.5f);
        // The angle at speed must be less than three quarters of the angle measured at rest.
        Assert.True(fast < slow * 0.75f, $"{fast} at speed against {slow} standing");
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void CarStaysUprightThroughAFullLockTurnAtSixtyKmh(string design)
    {
        using var range = new DrivingRange();
        var car = range.Spawn(design);
        Assert.True(range.AccelerateTo(car, 60f));

        DrivingRange.Drive(0.6f, 1f);
        float lowestUp = 1f;
        // The condition always returns false, so RunUntil serves as a hook on each frame for the
        // full five seconds and its result is ignored. That catches the worst lean, not just the
        // last one.
        range.Runner.RunUntil(() =>
        {
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            return false;
        }, 5f);

        // 0.8 corresponds to a lean of about 37 degrees.
        Assert.True(lowestUp > 0.8f, $"leaned to up.y = {lowestUp}");
        // One wheel may be off the ground at the end.
        Assert.True(car.Wheels.Count(w => w.IsGrounded) >= 3);
    }

    /// <summary>
    /// The three rows leave out both driver and engine, then the driver, then the engine; throttle
    /// moves the car only when both are there.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void CarWithoutDriverOrEngineDoesNotMoveUnderThrottle(bool controllable, bool engineRunning)
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler", register: controllable, controllable: controllable, engineRunning: engineRunning);
        var start = car.Transform.Position;
        DrivingRange.Drive(1f, 1f);
        range.Runner.RunSeconds(3f);

        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f, $"moved to {car.Transform.Position}");
        Assert.True(car.speedKmh < 0.2f);
    }

    [Fact]
    public void DeregisteringStopsTheInputDrivingTheCar()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        Assert.True(range.AccelerateTo(car, 40f));

        VehicleSceneManager.DeRegisterPlayerVehicle();
        // With its driver gone the car has to roll to a stop by itself, and the two seconds after
        // that show that it stays there.
        Assert.True(range.Runner.RunUntil(() => car.speedKmh < 0.5f, 4f));
        var stopped = car.Transform.Position;
        range.Runner.RunSeconds(2f);

        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
        // Deregistering also takes away control, not only the reference to the active vehicle.
        Assert.False(car.controllable);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f);
    }

    [Fact]
    public void HeadlightSwitchTurnsTheSpotLightsAndLensesOnAndOff()
    {
        using var range = new DrivingRange();
        // No driver and no running engine: the lights follow the switch alone.
        var car = range.Spawn("Brawler", register: false, controllable: false, engineRunning: false);
        Assert.Equal(2, car.headlights.Length);
        Assert.All(car.headlights, light => Assert.False(light.Enabled));

        car.lowBeamHeadlightsOn = true;
        // The switch is only a flag; the lights and lenses take it over when the next frame runs.
        range.Runner.RunFrame();
        Assert.All(car.headlights, light => Assert.True(light.Enabled));
        Assert.All(car.headlightLenses, lens => Assert.True(lens.Emission.R > 0.5f));

        car.lowBeamHeadlightsOn = false;
        range.Runner.RunFrame();
        Assert.All(car.headlights, light => Assert.False(light.Enabled));
        Assert.All(car.headlightLenses, lens => Assert.Equal(0f, lens.Emission.R));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void HeadlightsButtonTogglesTheSwitchOnlyWhenControllable(bool controllable, bool expectedOn)
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler", controllable: controllable);
        ScriptedInput.Press("Headlights");
        // The press lasts one frame and two more follow the release, so one press must give
        // exactly one change of the switch.
        range.Runner.RunFrame();
        ScriptedInput.Release("Headlights");
        range.Runner.RunFrames(2);

        Assert.Equal(expectedOn, car.lowBeamHeadlightsOn);
    }

    [Fact]
    public void EnginePitchRisesWithTheRevs()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        var sound = car.SceneObject.Transform.Find("Engine Sound")!.SceneObject.GetComponent<Engine.Audio.AudioSource>()!;
        // The idle pitch has to be read before the throttle opens, as it is the base for the
        // comparison.
        float idlePitch = sound.Pitch;
        Assert.True(sound.IsPlaying);
        Assert.True(sound.Loop);
        DrivingRange.Drive(1f);
        range.Runner.RunSeconds(2f);

        Assert.True(sound.Pitch > idlePitch + 0.3f, $"{sound.Pitch} against {idlePitch} at idle");
        Assert.True(car.engineRpm > car.idleRpm * 2f);
    }

    [Fact]
    public void CarOnItsRoofCanBePutBackOnItsWheelsWithRAfterTwoSeconds()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        // Rolled half a turn about its long axis and dropped from two metres, the car lies on its
        // roof within the next second.
        car.Transform.SetPositionAndRotation(new Vector3(0, 2f, 0), Engine.Mathematics.Rotations.Euler(0, 0, 180f));
        range.Runner.RunSeconds(1f);
        Assert.True(car.Transform.Up.Y < -0.9f);

        // At most one second on the roof has passed, so the key must do nothing yet.
        PressR(range);
        Assert.True(car.Transform.Up.Y < -0.9f, "righted before two seconds on the roof");
        Assert.False(car.NeedsRecovery);

        // Together with the first second this goes past the two seconds needed.
        range.Runner.RunSeconds(1.5f);
        Assert.True(car.NeedsRecovery);
        PressR(range);
        range.Runner.RunSeconds(2f);
        Assert.True(car.Transform.Up.Y > 0.99f, $"up = {car.Transform.Up}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.False(car.NeedsRecovery);
        // On open ground the car is righted on the spot, within 10 cm.
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.1f && MathF.Abs(car.Transform.Position.Z) < 0.1f, "moved off open ground");
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void ACarHeldFastWithThePedalDownCanBeLiftedClearAfterThreeSeconds(string design)
    {
        using var range = new DrivingRange();
        var car = range.Spawn(design);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 6f);
        // The wall is 1 m thick and centred at z = 6, so its near face is at 5.5. It is 30 m wide
        // and stands on the ground, which leaves no way round or under it.
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
        DrivingRange.Drive(1f);
        // These 2.5 s include the drive up to the wall, so the car has been held for less than
        // three seconds when the key is first pressed.
        range.Runner.RunSeconds(2.5f);
        var pinned = car.Transform.Position;
        PressR(range);
        Assert.False(car.NeedsRecovery);
        Assert.True(Vector3.Distance(pinned, car.Transform.Position) < 0.5f, "lifted before three seconds held fast");

        range.Runner.RunSeconds(2f);
        Assert.True(car.NeedsRecovery);
        PressR(range);
        // The pedal is released so that the car does not drive straight back into the wall while
        // it settles.
        DrivingRange.Drive(0f);
        range.Runner.RunSeconds(2f);

        Assert.False(car.NeedsRecovery);
        Assert.True(car.Transform.Up.Y > 0.99f && car.Wheels.All(w => w.IsGrounded));
        // The car must be set down at least two metres back from where it was pinned, so that it
        // has room to pull away.
        Assert.True(car.Transform.Position.Z < pinned.Z - 2f, $"set down at {car.Transform.Position}, pinned at {pinned}");
        DrivingRange.Drive(1f);
        range.Runner.RunSeconds(0.5f);
        Assert.True(car.speedKmh > 5f, "cannot drive off");
    }

    [Fact]
    public void ACarLeftStandingOrDrivingFreelyNeverNeedsRecovery()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        // Five seconds is longer than both waits, the two on the roof and the three held fast, but
        // the pedal is not pressed.
        range.Runner.RunSeconds(5f);
        Assert.False(car.NeedsRecovery);

        DrivingRange.Drive(0.5f, 1f);
        // False here means that the flag was not raised in any of the frames checked over eight
        // seconds.
        Assert.False(range.Runner.RunUntil(() => car.NeedsRecovery, 8f));
    }

    [Fact]
    public void HandbrakeTurnSwingsTheTailOut()
    {
        // Each call builds and disposes its own range, so the two runs start alike and differ only
        // in the handbrake.
        float Yaw(bool handbrake)
        {
            using var range = new DrivingRange();
            var car = range.Spawn("Brawler");
            Assert.True(range.AccelerateTo(car, 50f));
            DrivingRange.Drive(0f, 1f);
            if (handbrake)
            {
                ScriptedInput.Press("Brake");
            }
            range.Runner.RunSeconds(1f);
            // Yaw from the starting direction in degrees, without its sign, since only the amount
            // of swing is compared.
            return MathF.Abs(MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z)) * 180f / MathF.PI;
        }

        float plain = Yaw(false);
        float sliding = Yaw(true);

        Assert.True(sliding > plain + 10f, $"{sliding} degrees with the handbrake against {plain} without");
    }

    [Fact]
    public void SlidingTyresLeaveMarksThatGoWithTheCar()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Brawler");
        Assert.True(range.AccelerateTo(car, 50f));
        range.Runner.RunSeconds(0.5f);
        // Speeding up in a straight line must leave nothing; if it does, the message lists where
        // the marks are.
        Assert.True(MarksOnTheGround().Count == 0, string.Join(" ", MarksOnTheGround().Select(m => m.Transform.Position)));

        DrivingRange.Drive(0f, 1f);
        ScriptedInput.Press("Brake");
        range.Runner.RunSeconds(1f);
        var marks = MarksOnTheGround();
        Assert.NotEmpty(marks);
        Assert.All(marks, mark => Assert.InRange(mark.Transform.Position.Y, 0f, 0.05f));

        SceneObject.Destroy(car.SceneObject);
        // The frames after the destruction give the marks time to disappear with their car.
        range.Runner.RunFrames(2);
        Assert.Empty(MarksOnTheGround());
    }

    /// <summary>
    /// Marks 0.1 or shorter in Z scale are left out, so only ones that have been drawn out along
    /// the ground count.
    /// </summary>
    private static List<MeshRenderer> MarksOnTheGround() =>
        [.. SceneObject.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name == "Skid Mark" && r.Transform.LocalScale.Z > 0.1f)];

    /// <summary>
    /// The key is held for one frame and released for another, so each call registers as a separate
    /// press. Both frames also advance the simulation.
    /// </summary>
    private static void PressR(DrivingRange range)
    {
        ScriptedInput.PressKey(Key.R);
        range.Runner.RunFrame();
        ScriptedInput.ReleaseKey(Key.R);
        range.Runner.RunFrame();
    }

    private static float SteerOfFrontWheel(CarController car)
    {
        // The first steering wheel stands for the front axle; its angle is measured against the
        // car's own right, so the car's heading does not matter.
        var wheel = car.Wheels.First(w => w.steers);
        // The axle stays put while the wheel spins, so its swing is the steering angle.
        return Engine.Mathematics.Rotations.AngleBetween(wheel.visual!.Right, car.Transform.Right);
    }
}
