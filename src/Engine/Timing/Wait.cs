namespace IronWake.Engine.Timing;

/// <summary>What a routine waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(float seconds) => Seconds = seconds;

    /// <summary>Seconds of game time to wait; a negative value means "until the next frame".</summary>
    internal float Seconds { get; }

    /// <summary>Resume on the first frame at which <paramref name="seconds"/> of scaled game time have passed (never the same frame).</summary>
    public static Wait ForSeconds(float seconds) => new(MathF.Max(0, seconds));

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(-1);
}
