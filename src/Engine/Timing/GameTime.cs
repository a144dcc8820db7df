namespace IronWake.Engine.Timing;

/// <summary>
/// The clock of the game. Scaled values follow <see cref="Scale"/> (0 while paused); unscaled values follow the real frame time.
/// All values are in seconds and are fixed for the whole frame.
/// </summary>
public static class GameTime
{
    /// <summary>Frame times longer than this are cut to it, so a stall never throws the game forward.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>The length of one physics step, in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>How close a due time may be and still count as reached, so sums of frame times do not run a frame late.</summary>
    internal const float Tolerance = 1e-4f;

    private static float scale = 1;

    /// <summary>How fast game time runs relative to real time; 0 pauses it. Negative values are treated as 0.</summary>
    public static float Scale
    {
        get => scale;
        set => scale = MathF.Max(0, value);
    }

    /// <summary>The scaled length of this frame; during a physics step, the step length <see cref="FixedStep"/>.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>The scaled length of this frame, clamped to <see cref="MaxFrameTime"/> before scaling.</summary>
    public static float FrameDelta { get; private set; }

    /// <summary>The unscaled length of this frame, clamped to <see cref="MaxFrameTime"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the engine started, at the start of this frame.</summary>
    public static float Time { get; private set; }

    /// <summary>Unscaled time since the engine started, at the start of this frame.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>How many frames have begun since the engine started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    internal static bool InPhysicsStep { get; set; }

    internal static void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = Math.Clamp(realDelta, 0, MaxFrameTime);
        FrameDelta = UnscaledDeltaTime * scale;
        Time += FrameDelta;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    /// <summary>Puts the clocks where a recorded run found them, so its frames fall on the same times.</summary>
    internal static void Restore(float time, float unscaledTime, int frameCount, float timeScale)
    {
        Time = time;
        UnscaledTime = unscaledTime;
        FrameCount = frameCount;
        Scale = timeScale;
    }

    internal static void Reset()
    {
        scale = 1;
        FrameDelta = 0;
        UnscaledDeltaTime = 0;
        Time = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InPhysicsStep = false;
    }
}
