using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>
/// Drives a vehicle: sits on the root beside the rigid body, reads the player's input when controllable,
/// and turns throttle, brakes and steering into wheel torques on the <see cref="WheelCollider"/>s below it.
/// </summary>
public sealed class CarController : Behaviour
{
    // Below this speed along the car (m/s) holding "back" reverses instead of braking, and the other way round.
    private const float ReverseSwitchSpeed = 0.5f;

    // The engine's share of torque that reaches the wheels.
    private const float DrivetrainEfficiency = 0.9f;

    // Seconds between two gear changes.
    private const float ShiftPause = 0.35f;

    // Seconds a car must lie on its side or roof before the player may set it back on its wheels.
    private const float FlipWait = 2f;

    // Seconds of pedal held without getting anywhere before the player may lift the car clear, and how far in metres
    // counts as getting somewhere.
    private const float StuckWait = 3f;
    private const float ProgressDistance = 1.5f;

    private const float RadiansToRpm = 60f / (2f * MathF.PI);

    /// <summary>Whether the player's input drives this car. An uncontrolled car stands with its brakes on.</summary>
    public bool controllable;

    /// <summary>Whether the engine runs. Without it the wheels get no drive torque.</summary>
    public bool engineRunning;

    /// <summary>The body the weapons hang under.</summary>
    public SceneObject? chassis;

    /// <summary>Mass of the car in kilograms, given to the rigid body on creation.</summary>
    public float mass = 1200f;

    /// <summary>Centre of mass relative to the root, in metres; kept low so the car does not tip over in turns.</summary>
    public Vector3 centerOfMass = new(0, -0.3f, 0.1f);

    /// <summary>Multiplier of the body's rotational inertia; above 1 the car rolls and pitches more lazily.</summary>
    public float inertiaScale = 1.5f;

    /// <summary>Peak engine torque in newton metres, reached at <see cref="peakTorqueRpm"/>.</summary>
    public float engineTorque = 190f;

    /// <summary>Engine speed of the peak torque, in revolutions per minute.</summary>
    public float peakTorqueRpm = 3800f;

    /// <summary>Engine speed at idle, in revolutions per minute.</summary>
    public float idleRpm = 900f;

    /// <summary>Engine speed at which the gearbox shifts up and past which the engine gives no torque.</summary>
    public float maxRpm = 6000f;

    /// <summary>Forward gear ratios, first to last.</summary>
    public float[] gearRatios = [3.6f, 2.4f, 1.7f, 1.3f, 1.05f];

    /// <summary>Ratio of the final drive, multiplied with every gear.</summary>
    public float finalDrive = 5.5f;

    /// <summary>Ratio of reverse (applied with a negative sign).</summary>
    public float reverseRatio = 3.4f;

    /// <summary>Speed, in kilometres per hour, past which the engine stops pushing.</summary>
    public float topSpeedKmh = 110f;

    /// <summary>Highest reverse speed in kilometres per hour.</summary>
    public float topReverseSpeedKmh = 30f;

    /// <summary>
    /// The engine's drag with the throttle shut, in newton metres at the crankshaft: the gearbox multiplies it at the
    /// driven wheels like the drive, so a car let go of slows down, harder in the low gears. It fades out toward a
    /// standstill, where the clutch lets go.
    /// </summary>
    public float engineBraking = 120f;

    /// <summary>Rolling resistance of each tyre as a fraction of the load it carries.</summary>
    public float rollingResistance = 0.02f;

    /// <summary>Brake torque per wheel in newton metres at full pedal.</summary>
    public float brakeTorque = 2600f;

    /// <summary>Brake torque per rear wheel in newton metres with the handbrake pulled.</summary>
    public float handbrakeTorque = 4000f;

    /// <summary>Steering lock at standstill, in degrees.</summary>
    public float maxSteerAngle = 34f;

    /// <summary>Steering lock at <see cref="topSpeedKmh"/>, in degrees; the lock narrows linearly in between.</summary>
    public float highSpeedSteerAngle = 11f;

    /// <summary>How fast the front wheels turn toward the wanted angle, in degrees per second.</summary>
    public float steerSpeed = 160f;

    /// <summary>Spring rate of each wheel's suspension in newtons per metre.</summary>
    public float suspensionSpring = 35000f;

    /// <summary>Damper rate of each wheel's suspension in newton seconds per metre.</summary>
    public float suspensionDamper = 4000f;

    /// <summary>Stiffness of the anti-roll bar between the two wheels of an axle, in newtons per metre of compression difference.</summary>
    public float antiRoll = 12000f;

    /// <summary>Friction coefficient of the tyres on the ground, along and across.</summary>
    public float grip = 1.2f;

    /// <summary>Grip across the rear tyres while the handbrake is pulled, as a fraction of <see cref="grip"/>.</summary>
    public float handbrakeRearGrip = 0.45f;

    /// <summary>Air drag: newtons per (metre per second) squared.</summary>
    public float airDrag = 0.8f;

    /// <summary>The looping engine hum; its pitch follows the revs.</summary>
    public AudioClip? engineClip;

    /// <summary>The looping tyre squeal, loud while tyres slide.</summary>
    public AudioClip? skidClip;

    /// <summary>The low-beam headlight switch: the two head lamps' spot lights and glowing lenses follow it every frame.</summary>
    public bool lowBeamHeadlightsOn;

    /// <summary>The head lamps' spot lights, on while <see cref="lowBeamHeadlightsOn"/>.</summary>
    public Light[] headlights = [];

    /// <summary>The head lamps' lenses, glowing while <see cref="lowBeamHeadlightsOn"/>.</summary>
    public MeshRenderer[] headlightLenses = [];

    /// <summary>Glow of a lit lens.</summary>
    public Color lensGlow = new(1f, 0.95f, 0.8f);

    /// <summary>The body panels that take the car's paint colour.</summary>
    public MeshRenderer[] paintedParts = [];

    [NonSerialized]
    private RigidBody? body;

    [NonSerialized]
    private WheelCollider[] wheels = [];

    // For each wheel, the index of the other wheel on its axle (or -1).
    [NonSerialized]
    private int[] axlePartner = [];

    [NonSerialized]
    private int drivenCount;

    [NonSerialized]
    private float steer;

    [NonSerialized]
    private float throttle;

    [NonSerialized]
    private float sinceShift;

    // The engaged gear's ratio with the final drive (negative in reverse), and the engine speed the driven wheels turn it at.
    [NonSerialized]
    private float gearing;

    [NonSerialized]
    private float wheelDrivenRpm;

    [NonSerialized]
    private float flippedFor;

    [NonSerialized]
    private float stuckFor;

    // Half the hull's width and half its length, in metres: the room a recovered car needs.
    [NonSerialized]
    private Vector2 footprint;

    [NonSerialized]
    private Vector3 progressFrom;

    [NonSerialized]
    private AudioSource? engineSound;

    [NonSerialized]
    private AudioSource? skidSound;

    /// <summary>Speed over the ground in kilometres per hour (the rigid body's velocity × 3.6), refreshed every physics step.</summary>
    public float speedKmh { get; internal set; }

    /// <summary>Engine speed in revolutions per minute, refreshed every physics step.</summary>
    public float engineRpm { get; private set; }

    /// <summary>The engaged gear: 1 upward for forward gears, -1 for reverse.</summary>
    public int currentGear { get; private set; } = 1;

    /// <summary>
    /// Whether the "Recover" input would set the car back on its wheels in a clear spot now: it has lain on its side or
    /// roof for two seconds, or the pedal has been held for three without the car getting anywhere. Refreshed every frame.
    /// </summary>
    public bool NeedsRecovery => controllable && (flippedFor >= FlipWait || stuckFor >= StuckWait);

    /// <summary>The car's wheels, found on its children when it is created.</summary>
    public IReadOnlyList<WheelCollider> Wheels => wheels;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        body = GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Mass = mass;
            body.CenterOfMassOffset = centerOfMass;
            body.InertiaScale = inertiaScale;
        }
        foreach (var box in SceneObject.GetComponents<BoxCollider>())
        {
            if (!box.IsTrigger)
            {
                footprint = Vector2.Max(footprint, new Vector2(MathF.Abs(box.Center.X) + (box.Size.X / 2), MathF.Abs(box.Center.Z) + (box.Size.Z / 2)));
            }
        }
        wheels = SceneObject.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        axlePartner = FindAxlePartners(wheels, Transform);
        drivenCount = wheels.Count(w => w.driven);
        if (engineClip is not null)
        {
            engineSound = VehicleSceneManager.NewAudioSource(SceneObject, "Engine Sound", 5f, 80f, 0f, engineClip, true, false, false);
        }
        if (skidClip is not null)
        {
            skidSound = VehicleSceneManager.NewAudioSource(SceneObject, "Skid Sound", 5f, 60f, 0f, skidClip, true, false, false);
        }
        ShowHeadlights();
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (body is not { IsAlive: true })
        {
            return;
        }
        float dt = GameTime.FixedStep;
        body.WakeUp();
        var velocity = body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, Transform.Forward);
        speedKmh = velocity.Length() * Units.KmhPerMetrePerSecond;

        ReadDriver(forwardSpeed, out float pedal, out float brake, out float wantedSteer, out bool handbrakeOn);
        throttle = engineRunning ? pedal : 0f;

        float lockAngle = MathUtil.Lerp(maxSteerAngle, highSpeedSteerAngle, speedKmh / topSpeedKmh);
        steer = MoveTowards(steer, wantedSteer * lockAngle, steerSpeed * dt);

        float wheelTorque = DriveTorque(forwardSpeed, dt);
        float dragTorque = EngineDragAtWheels();
        float shareOfMass = wheels.Length > 0 ? mass / wheels.Length : 0f;
        foreach (var wheel in wheels)
        {
            wheel.steerAngle = wheel.steers ? steer : 0f;
            bool drives = wheel.driven && drivenCount > 0;
            wheel.motorTorque = drives ? wheelTorque / drivenCount : 0f;
            bool held = handbrakeOn && wheel.handbrake;
            wheel.brakeTorque = (brake * brakeTorque) + (held ? handbrakeTorque : 0f) + (drives ? dragTorque / drivenCount : 0f);
            wheel.sideGripFactor = held && controllable ? handbrakeRearGrip : 1f;
            wheel.Simulate(body, this, shareOfMass, dt);
        }
        foreach (var wheel in wheels)
        {
            wheel.ApplyImpulses(body);
        }
        ApplyAntiRoll(dt);
        body.AddImpulse(-velocity * (velocity.Length() * airDrag * dt));
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        foreach (var wheel in wheels)
        {
            wheel.UpdateVisual(dt);
        }
        if (controllable && Controls.GetButtonDown("Headlights"))
        {
            lowBeamHeadlightsOn = !lowBeamHeadlightsOn;
        }
        ShowHeadlights();
        UpdateSounds();
        UpdateRecovery(dt);
    }

    /// <summary>Paints the car's body panels.</summary>
    internal void ApplyPaint(Vector3 rgb)
    {
        foreach (var part in paintedParts)
        {
            part.Color = new Color(rgb.X, rgb.Y, rgb.Z);
        }
    }

    // Throttle (-1..1, negative reverses), service brake (0..1), steering (-1..1) and handbrake from the player,
    // or brakes full on when nobody drives.
    private void ReadDriver(float forwardSpeed, out float pedal, out float brake, out float wantedSteer, out bool handbrakeOn)
    {
        pedal = 0f;
        brake = 0f;
        wantedSteer = 0f;
        handbrakeOn = false;
        if (!controllable)
        {
            brake = 1f;
            handbrakeOn = true;
            return;
        }
        float vertical = Controls.GetAxis("Vertical");
        wantedSteer = Controls.GetAxis("Horizontal");
        handbrakeOn = Controls.GetButton("Brake");
        // The brake button stops the car on all four wheels; the rear ones also lock and slide, for handbrake turns.
        brake = handbrakeOn ? 1f : 0f;
        if (vertical > 0f)
        {
            if (forwardSpeed < -ReverseSwitchSpeed)
            {
                brake = MathF.Max(brake, vertical);
            }
            else
            {
                pedal = vertical;
            }
        }
        else if (vertical < 0f)
        {
            if (forwardSpeed > ReverseSwitchSpeed)
            {
                brake = MathF.Max(brake, -vertical);
            }
            else
            {
                pedal = vertical;
            }
        }
    }

    // Picks the gear, works out the revs from the driven wheels' speed and returns the torque the gearbox sends to all of them.
    private float DriveTorque(float forwardSpeed, float dt)
    {
        float wheelRadius = wheels.Length > 0 ? wheels[0].radius : 0.4f;
        float wheelRpm = MathF.Abs(forwardSpeed) / wheelRadius * RadiansToRpm;
        sinceShift += dt;
        float ratio;
        if (throttle < 0f)
        {
            currentGear = -1;
            ratio = -reverseRatio * finalDrive;
        }
        else
        {
            if (currentGear < 1)
            {
                currentGear = 1;
            }
            ShiftAutomatically(wheelRpm);
            ratio = gearRatios[currentGear - 1] * finalDrive;
        }
        gearing = ratio;
        wheelDrivenRpm = wheelRpm * MathF.Abs(ratio);
        // Pulling away, the clutch slips: the engine revs up with the pedal before the wheels catch up.
        float launchRpm = currentGear <= 1 ? idleRpm + (MathF.Abs(throttle) * (peakTorqueRpm - idleRpm) * 0.5f) : idleRpm;
        engineRpm = MathF.Max(launchRpm, wheelDrivenRpm);
        if (throttle == 0f)
        {
            return 0f;
        }
        float limit = throttle > 0f ? topSpeedKmh : topReverseSpeedKmh;
        float headroom = MathUtil.Clamp01((limit - (MathF.Abs(forwardSpeed) * Units.KmhPerMetrePerSecond)) / 3f);
        return throttle * EngineTorqueAt(engineRpm) * MathF.Abs(ratio) * DrivetrainEfficiency * headroom;
    }

    // The engine's drag through the engaged gear, in newton metres over all driven wheels; only with the throttle shut.
    private float EngineDragAtWheels()
    {
        if (!engineRunning || throttle != 0f)
        {
            return 0f;
        }
        float clutch = MathUtil.Clamp01(wheelDrivenRpm / idleRpm);
        return engineBraking * MathF.Abs(gearing) * DrivetrainEfficiency * clutch;
    }

    private void ShiftAutomatically(float wheelRpm)
    {
        if (sinceShift < ShiftPause || gearRatios.Length == 0)
        {
            return;
        }
        float rpm = wheelRpm * gearRatios[currentGear - 1] * finalDrive;
        if (rpm > maxRpm * 0.92f && currentGear < gearRatios.Length)
        {
            currentGear++;
            sinceShift = 0f;
        }
        else if (currentGear > 1 && wheelRpm * gearRatios[currentGear - 2] * finalDrive < maxRpm * 0.7f)
        {
            currentGear--;
            sinceShift = 0f;
        }
    }

    // Torque curve: rises from idle to the peak, falls off toward the limiter, nothing past it.
    private float EngineTorqueAt(float rpm)
    {
        if (rpm >= maxRpm)
        {
            return 0f;
        }
        float shape = rpm < peakTorqueRpm
            ? MathUtil.Lerp(0.6f, 1f, MathUtil.InverseLerp(idleRpm, peakTorqueRpm, rpm))
            : MathUtil.Lerp(1f, 0.7f, MathUtil.InverseLerp(peakTorqueRpm, maxRpm, rpm));
        return engineTorque * shape;
    }

    // Each axle's bar pushes the more compressed side up and the other down, against body roll.
    private void ApplyAntiRoll(float dt)
    {
        var up = Transform.Up;
        for (int i = 0; i < wheels.Length; i++)
        {
            int j = axlePartner[i];
            if (j < i)
            {
                continue;
            }
            var a = wheels[i];
            var b = wheels[j];
            float force = antiRoll * (a.compression - b.compression);
            if (a.IsGrounded)
            {
                body!.AddImpulseAtPosition(up * (force * dt), a.Transform.Position);
            }
            if (b.IsGrounded)
            {
                body!.AddImpulseAtPosition(up * (-force * dt), b.Transform.Position);
            }
        }
    }

    private void ShowHeadlights()
    {
        foreach (var lamp in headlights)
        {
            lamp.Enabled = lowBeamHeadlightsOn;
        }
        foreach (var lens in headlightLenses)
        {
            lens.Emission = lowBeamHeadlightsOn ? lensGlow : Color.Black;
        }
    }

    private void UpdateSounds()
    {
        if (engineSound is { IsAlive: true })
        {
            if (engineRunning && !engineSound.IsPlaying)
            {
                engineSound.Play();
            }
            else if (!engineRunning && engineSound.IsPlaying)
            {
                engineSound.Stop();
            }
            float revs = MathUtil.InverseLerp(idleRpm, maxRpm, engineRpm);
            engineSound.Pitch = 0.7f + (1.3f * revs);
            engineSound.Volume = 0.3f + (0.3f * MathF.Abs(throttle));
        }
        if (skidSound is { IsAlive: true })
        {
            float slide = 0f;
            foreach (var wheel in wheels)
            {
                if (wheel.slipping)
                {
                    slide = MathF.Max(slide, MathF.Abs(wheel.sideSpeed));
                }
            }
            float volume = MathUtil.InverseLerp(1.5f, 6f, slide) * 0.6f;
            if (volume > 0f && !skidSound.IsPlaying)
            {
                skidSound.Play();
            }
            else if (volume == 0f && skidSound.IsPlaying)
            {
                skidSound.Stop();
            }
            skidSound.Volume = volume;
        }
    }

    // A car on its side or roof, or held fast with the pedal down, can be put back on its wheels nearby.
    private void UpdateRecovery(float dt)
    {
        flippedFor = Transform.Up.Y < 0.3f ? flippedFor + dt : 0f;
        var position = Transform.Position;
        if (controllable && MathF.Abs(Controls.GetAxis("Vertical")) > 0.3f && Vector3.Distance(position, progressFrom) < ProgressDistance)
        {
            stuckFor += dt;
        }
        else
        {
            stuckFor = 0f;
            progressFrom = position;
        }
        if (!NeedsRecovery || !Controls.GetButtonDown("Recover") || body is null)
        {
            return;
        }
        var heading = Transform.Forward with { Y = 0 };
        if (heading.LengthSquared() < 1e-4f)
        {
            heading = Transform.Up with { Y = 0 };
        }
        heading = Vector3.Normalize(heading);
        var spot = RecoverySpot.Find(body, heading, footprint);
        Transform.SetPositionAndRotation(spot, Rotations.LookRotation(heading, Vector3.UnitY));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        flippedFor = 0f;
        stuckFor = 0f;
        progressFrom = spot;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    // Wheels pair up across the car: same distance along it, opposite sides.
    private static int[] FindAxlePartners(WheelCollider[] wheels, Transform root)
    {
        var partners = new int[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            partners[i] = -1;
            var a = root.InverseTransformPoint(wheels[i].Transform.Position);
            for (int j = 0; j < wheels.Length; j++)
            {
                var b = root.InverseTransformPoint(wheels[j].Transform.Position);
                if (i != j && MathF.Abs(a.Z - b.Z) < 0.2f && MathF.Sign(a.X) != MathF.Sign(b.X))
                {
                    partners[i] = j;
                }
            }
        }
        return partners;
    }
}
