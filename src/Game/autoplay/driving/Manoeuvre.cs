namespace IronWake.Game.Autoplay.Driving;

/// <summary>What the driver is doing with the car; <see cref="Manoeuvres"/> moves between them.</summary>
internal enum Manoeuvre
{
    /// <summary>Going for the target at ramming speed; every other manoeuvre ends here.</summary>
    Hunting,

    /// <summary>
    /// Driving clear to open ground a short run away, then turning: begun from hunting when the car is mobbed, or when
    /// the target is too close and too far round to turn onto; over once the car is that run away or its time is up.
    /// </summary>
    Escaping,

    /// <summary>
    /// A longer escape, far enough to meet a chaser head on rather than circle it: begun from hunting in place of an
    /// escape from a tight turn when few zombies are left or the target is fast, and when a fast target is close behind.
    /// </summary>
    RunningUp,

    /// <summary>
    /// Reversing out of whatever holds the nose, swinging it toward the target (the other way round on every second try
    /// at the same spot): begun when the car has barely moved forward for a while; over when its time is up, or at once
    /// when it is held behind too.
    /// </summary>
    BackingOut,

    /// <summary>
    /// Reversing straight out of a crowd the nose is in, the way back open: begun from hunting when the car is mobbed with
    /// more zombies ahead than behind, not again for a few seconds; over as <see cref="BackingOut"/> is.
    /// </summary>
    BreakingOut,
}
