using IronWake.Engine.Scenes;

namespace IronWake.Engine.Timing;

/// <summary>
/// Runs the engine without a window, with a fixed frame time and a seeded random generator, so every run repeats exactly.
/// Creating one resets all process-wide state (<see cref="ProcessState.Reset"/>): every object is destroyed, and every
/// engine system and every static of the game starts afresh.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>Resets all process-wide state for a headless run.</summary>
    /// <param name="frameTime">The real time each frame claims to take, in seconds.</param>
    /// <param name="seed">The seed of <see cref="Mathematics.GameRandom"/>.</param>
    public HeadlessRunner(float frameTime = 1f / 60f, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        FrameTime = frameTime;
        ProcessState.Reset(seed);
    }

    /// <summary>The real time each frame claims to take, in seconds.</summary>
    public float FrameTime { get; }

    /// <summary>Replaces the loaded scene at once with the build list's scene at <paramref name="buildIndex"/>.</summary>
    public void LoadScene(int buildIndex) => SceneManager.Switch(buildIndex);

    /// <summary>Runs one whole frame.</summary>
    public void RunFrame()
    {
        FrameLoop.Simulate(FrameTime);
        FrameLoop.EndFrame();
    }

    /// <summary>Runs <paramref name="count"/> whole frames.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time take (at least one).</summary>
    public void RunSeconds(float seconds) => RunFrames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-3f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame, or <paramref name="maxSeconds"/> of real time pass.</summary>
    /// <returns>Whether the condition came true.</returns>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int limit = Math.Max(1, (int)MathF.Ceiling(maxSeconds / FrameTime));
        for (int i = 0; i < limit; i++)
        {
            RunFrame();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }
}
