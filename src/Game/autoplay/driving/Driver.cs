using IronWake.Engine.Input;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>
/// Drives the car through a wave, a frame at a time, with the player's own controls: sets it back on its wheels when it
/// needs it, chooses a zombie (<see cref="TargetChooser"/>), the manoeuvre (<see cref="Manoeuvres"/>) and the stick and
/// pedal that carry it out (<see cref="Steering"/>).
/// </summary>
internal sealed class Driver
{
    // Metres past the target the car aims, so it goes through it at speed instead of braking onto it.
    private const float AimPast = 3;

    private readonly Horde horde = new();
    private readonly TargetChooser targets;
    private readonly Manoeuvres manoeuvres;
    private bool recoverHeld;

    public Driver()
    {
        targets = new TargetChooser(horde);
        manoeuvres = new Manoeuvres(horde, targets);
    }

    /// <summary>The manoeuvre the car is in.</summary>
    public Manoeuvre Manoeuvre => manoeuvres.Current;

    /// <summary>Whether the target or another zombie counted in the wave is still standing.</summary>
    public bool SeesAZombieStanding => targets.Target is { IsAlive: true, hp: > 0 } || horde.AnyStanding();

    /// <summary>Counts the wave's zombies and the props round the arena, once the whole wave has appeared.</summary>
    public void WaveAppeared()
    {
        horde.Gather();
        targets.Survey(GameTime.Time);
    }

    /// <summary>Lets go of the controls and forgets the scene gone: its zombies, target and trouble spots.</summary>
    public void SceneChanged()
    {
        targets.Forget();
        horde.Clear();
        Release();
    }

    /// <summary>Hunts afresh and chooses a target at once, for a wave that starts.</summary>
    public void WaveStarted()
    {
        manoeuvres.Restart();
        targets.ChooseSoon();
    }

    /// <summary>One frame's driving of <paramref name="car"/>; with no zombie to hunt the controls are let go.</summary>
    public void Drive(CarController car)
    {
        PressRecoverWhenNeeded(car);
        float time = GameTime.Time;
        var body = car.GetComponent<RigidBody>();
        var position = car.Transform.Position;
        var forward = Floor.Direction(car.Transform.Forward);
        float speed = car.speedKmh;
        if (targets.Follow(time, position, forward, body) is not { } target)
        {
            Release();
            return;
        }
        var now = new Situation(time, GameTime.FrameDelta, position, forward, speed, body, target);
        switch (manoeuvres.Update(now))
        {
            case Manoeuvre.BackingOut or Manoeuvre.BreakingOut:
                Hold(manoeuvres.ReverseSteer, -1);
                return;
            case Manoeuvre.Escaping or Manoeuvre.RunningUp:
                Hold(Steering.Toward(position, forward, speed, manoeuvres.Goal, Steering.Reach(speed), body));
                return;
            default:
                // Past the zombie, and only as far ahead as it is: what lies beyond it is not in the way yet.
                float distance = now.Distance;
                var past = Floor.Inside(target.Transform.Position + (Floor.Offset(now.ToTarget) / MathF.Max(distance, 0.01f) * AimPast));
                Hold(Steering.Toward(position, forward, speed, past, MathF.Min(Steering.Reach(speed), distance + 1), body));
                return;
        }
    }

    /// <summary>Lets go of the stick, the pedal and the recover button.</summary>
    public void Release()
    {
        Hold(0, 0);
        ScriptedInput.Release("Recover");
        recoverHeld = false;
    }

    // On its roof or held fast: put back on its wheels, as a player would, with a press of a frame.
    private void PressRecoverWhenNeeded(CarController car)
    {
        if (!recoverHeld && !car.NeedsRecovery)
        {
            return;
        }
        recoverHeld = !recoverHeld;
        if (recoverHeld)
        {
            ScriptedInput.Press("Recover");
        }
        else
        {
            ScriptedInput.Release("Recover");
        }
    }

    private static void Hold((float Steer, float Throttle) controls) => Hold(controls.Steer, controls.Throttle);

    private static void Hold(float steer, float throttle)
    {
        ScriptedInput.SetAxis("Horizontal", steer);
        ScriptedInput.SetAxis("Vertical", throttle);
    }
}
