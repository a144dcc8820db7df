using System.Numerics;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>
/// The driver's state machine: which <see cref="Manoeuvre"/> the car is in, each with its way in, its way out and its
/// time limit. <see cref="Update"/> runs once a frame while there is a target.
/// </summary>
internal sealed class Manoeuvres(Horde horde, TargetChooser targets)
{
    // Below this speed forward, for this long, the car is stuck.
    private const float StuckSpeedKmh = 4;
    private const float StuckTime = 0.7f;

    // A reverse lasts this long; after this long without moving, the car is held behind too.
    private const float ReverseTime = 1.3f;
    private const float BlockedTime = 0.5f;

    // Stuck again this near where it last got stuck, this soon: the same spot.
    private const float SameSpotDistance = 2;
    private const float SameSpotTime = 8;

    // Too close and too far round to turn onto, at no more than this speed: drive clear first.
    private const float TightDistance = 9;
    private const float TightAngle = 65;
    private const float TightKmh = 45;
    private const float EscapeTime = 2.5f;

    // This few zombies left, or a zombie this fast (metres per second): the ones chasing the car are circled rather
    // than met, so the car runs this many times as far before it turns, and runs on while one is this far round and close.
    private const int StragglerCount = 6;
    private const float ChaserSpeed = 3;
    private const float RunUpScale = 2.5f;
    private const float RunUpAngle = 110;
    private const float RunUpGap = 22;

    // This many zombies this close while this slow: the car is mobbed.
    private const int MobCount = 3;
    private const float MobRadius = 4.5f;
    private const float MobbedKmh = 20;

    // A mobbed car breaks out when its path ahead (metres long, metres either side) holds more of them than behind and
    // this much ground behind is clear; not again within this many seconds, or it would rock to and fro.
    private const float LaneLength = 8;
    private const float LaneHalfWidth = 2.5f;
    private const float BreakoutRoom = 5;
    private const float BreakoutPause = 3;

    // When and where the current manoeuvre began, and when its time is up (game seconds).
    private float since;
    private Vector3 from;
    private float until;
    private float stalledFor;
    private float lastBreakout = float.MinValue;
    private Vector3 lastStuckAt;
    private float lastStuckTime = float.MinValue;
    private int stuckTries;

    /// <summary>The manoeuvre the car is in.</summary>
    public Manoeuvre Current { get; private set; }

    /// <summary>Where an escape or a run-up goes.</summary>
    public Vector3 Goal { get; private set; }

    /// <summary>The steering while backing out or breaking out, -1 to 1.</summary>
    public float ReverseSteer { get; private set; }

    /// <summary>Hunting afresh, for a wave that starts; what the car met in the waves before is remembered.</summary>
    public void Restart()
    {
        Current = Manoeuvre.Hunting;
        stalledFor = 0;
    }

    /// <summary>The manoeuvre for this frame: the current one ended when its time is up or its way out is met, another begun when its way in is.</summary>
    public Manoeuvre Update(in Situation now)
    {
        if (Current != Manoeuvre.Hunting && now.Time >= until)
        {
            Current = Manoeuvre.Hunting;
        }
        if (Current is Manoeuvre.BackingOut or Manoeuvre.BreakingOut)
        {
            // Backed up against something as well: forward again after this frame (the steering swapped, so each try
            // turns the car further).
            if (now.Time > since + BlockedTime && now.SpeedKmh < 2 && Feelers.Clearance(now.Position, -now.Forward, 2.5f, now.Body) < 2.5f)
            {
                until = now.Time;
            }
            return Current;
        }
        // Still rolling back from a reverse is not being stuck.
        float forwardKmh = now.ForwardKmh;
        stalledFor = forwardKmh < StuckSpeedKmh && forwardKmh > -1 ? stalledFor + now.Delta : 0;
        if (stalledFor > StuckTime)
        {
            BackOut(now);
            return Current;
        }
        if (Current == Manoeuvre.Hunting)
        {
            Choose(now);
        }
        if (Current is Manoeuvre.Escaping or Manoeuvre.RunningUp
            && Floor.Offset(now.Position - from).Length() > (Current == Manoeuvre.RunningUp ? EscapeRoute.Length * RunUpScale : EscapeRoute.Length))
        {
            Current = Manoeuvre.Hunting;
        }
        return Current;
    }

    // Out of hunting: into a breakout, an escape or a run-up, when one is called for.
    private void Choose(in Situation now)
    {
        float distance = now.Distance;
        float angle = now.Angle;
        bool mobbed = horde.Near(now.Position, MobRadius) >= MobCount && now.SpeedKmh < MobbedKmh;
        bool fast = now.Target.moveSpeed >= ChaserSpeed;
        if (mobbed && now.Time > lastBreakout + BreakoutPause
            && horde.InLane(now.Position, now.Forward, LaneLength, LaneHalfWidth) > horde.InLane(now.Position, -now.Forward, LaneLength, LaneHalfWidth)
            && Feelers.Clearance(now.Position, -now.Forward, BreakoutRoom, now.Body) >= BreakoutRoom)
        {
            // Nose in the crowd, the way back open: back out straight, then turn.
            lastBreakout = now.Time;
            stalledFor = 0;
            Begin(Manoeuvre.BreakingOut, now, ReverseTime);
            ReverseSteer = 0;
        }
        else if (mobbed || distance < TightDistance && MathF.Abs(angle) > TightAngle && now.SpeedKmh < TightKmh)
        {
            // A runner keeps pace with short run-ups and is circled for ever: go further to turn on it.
            bool runUp = !mobbed && (horde.Count <= StragglerCount || fast);
            Escape(now, runUp);
        }
        else if (fast && MathF.Abs(angle) > RunUpAngle && distance < RunUpGap)
        {
            // A runner behind the car cuts inside any turn: draw it out into a line first, then meet it head on.
            Escape(now, runUp: true);
        }
    }

    private void Escape(in Situation now, bool runUp)
    {
        var clear = EscapeRoute.From(now.Position, now.Forward, now.SpeedKmh, now.Body, horde);
        if (runUp)
        {
            Begin(Manoeuvre.RunningUp, now, EscapeTime * RunUpScale);
            Goal = Floor.Inside(now.Position + ((clear - now.Position) * RunUpScale));
        }
        else
        {
            Begin(Manoeuvre.Escaping, now, EscapeTime);
            Goal = clear;
        }
    }

    // Nose against something: back out, swinging the nose toward the target.
    private void BackOut(in Situation now)
    {
        stalledFor = 0;
        Begin(Manoeuvre.BackingOut, now, ReverseTime);
        var target = targets.StuckAt(now.Time, now.Position, now.Forward, now.Body, ReverseTime, now.Target);
        float toTarget = Floor.SignedAngle(now.Forward, Floor.Direction(target.Transform.Position - now.Position));
        ReverseSteer = toTarget >= 0 ? -1 : 1;
        // Stuck again where it was just stuck: the other way round may work it loose.
        if (Floor.Offset(now.Position - lastStuckAt).Length() < SameSpotDistance && now.Time - lastStuckTime < SameSpotTime)
        {
            stuckTries++;
            if (stuckTries % 2 == 0)
            {
                ReverseSteer = -ReverseSteer;
            }
        }
        else
        {
            stuckTries = 0;
        }
        lastStuckAt = now.Position;
        lastStuckTime = now.Time;
    }

    private void Begin(Manoeuvre manoeuvre, in Situation now, float seconds)
    {
        Current = manoeuvre;
        since = now.Time;
        until = now.Time + seconds;
        from = now.Position;
    }
}
