using IronWake.Engine.Input;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Replays;

/// <summary>
/// Records the frames of a run onto a <see cref="FrameTape"/>: the time step each frame was given (whatever the host,
/// window or headless), the state of every named input as the frame read it, and the moments the game notes. Main
/// thread only; a run being played back is not recorded.
/// </summary>
public static class FrameRecorder
{
    /// <summary>Seconds of recorded time between two fingerprints of the placements.</summary>
    public const float CheckpointSeconds = 2;

    private const int InitialCapacity = 256 * 1024;

    private static MemoryStream? frames;
    private static BinaryWriter? writer;
    private static RecordedFrame? current;
    private static RecordedFrame? previous;
    private static string[] inputNames = [];
    private static StartState start;
    private static int frameCount;
    private static float seconds;
    private static float sinceCheckpoint;
    private static ulong lastFingerprint;
    private static bool inFrame;
    private static readonly List<int> waiting = [];

    /// <summary>Whether a run is being recorded.</summary>
    public static bool IsRecording => current is not null;

    /// <summary>How many whole frames have been recorded so far.</summary>
    public static int FrameCount => frameCount;

    /// <summary>
    /// Starts a recording (dropping one in progress): the engine's state now (random numbers, clocks, physics time not yet
    /// stepped) is where it starts, and the next frame is its first. Call it where a run begins, such as while a scene
    /// is being built (<see cref="Scenes.SceneManager.SceneBuilding"/>), before anything of the run has drawn a random number.
    /// </summary>
    /// <exception cref="InvalidOperationException">A tape is being played.</exception>
    public static void Start()
    {
        if (FramePlayer.IsPlaying)
        {
            throw new InvalidOperationException("A tape is being played; it is not recorded again.");
        }
        Reset();
        var inputs = InputSystem.Inputs;
        inputNames = [.. inputs.Select(i => i.Name)];
        current = new RecordedFrame(inputs.Count);
        previous = new RecordedFrame(inputs.Count);
        // Room for minutes of frames from the start, so a recording frame seldom has to grow it.
        frames = new MemoryStream(InitialCapacity);
        writer = new BinaryWriter(frames);
        start = StartState.Capture();
        lastFingerprint = PlacementHash.OfWorld();
    }

    /// <summary>
    /// Notes one of the game's moments (a code from 0 to 127 the game gives a meaning, such as "the count-down began").
    /// Noted during a frame, it belongs to that frame and a player gives it back just before the frame's behaviour calls,
    /// where the interface's clicks land; noted between frames, it is given back at the top of the next frame, before
    /// anything of it runs. Does nothing when nothing is being recorded.
    /// </summary>
    public static void NoteMoment(int code)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(code);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(code, RecordedFrame.MaxMomentCode);
        if (current is null)
        {
            return;
        }
        if (inFrame)
        {
            current.AddMoment(code, beforeFrame: false);
        }
        else
        {
            waiting.Add(code);
        }
    }

    /// <summary>
    /// Ends the recording and gives its tape: every whole frame so far (a frame in progress is left out, with the moments
    /// noted in it). Null when nothing was being recorded.
    /// </summary>
    public static FrameTape? Stop()
    {
        if (current is null || frames is null)
        {
            return null;
        }
        writer!.Flush();
        var tape = new FrameTape(start, inputNames, frames.ToArray(), frameCount, seconds, lastFingerprint);
        Reset();
        return tape;
    }

    /// <summary>Right after the frame's input is read: takes the frame's time step and every named input's state.</summary>
    internal static void InputsRead(float realDelta)
    {
        if (current is null)
        {
            return;
        }
        inFrame = true;
        current.Delta = realDelta;
        var inputs = InputSystem.Inputs;
        for (int i = 0; i < current.InputValue.Length; i++)
        {
            current.InputHeld[i] = inputs[i].Held;
            current.InputWasHeld[i] = inputs[i].WasHeld;
            current.InputValue[i] = inputs[i].Value;
        }
        foreach (int code in waiting)
        {
            current.AddMoment(code, beforeFrame: true);
        }
        waiting.Clear();
    }

    /// <summary>After the interface's pass, before the behaviours' frame calls: whether it swallowed the frame's presses.</summary>
    internal static void InterfaceDone()
    {
        if (current is not null && inFrame)
        {
            current.PressesSwallowed = InputSystem.PressesSwallowed;
        }
    }

    /// <summary>At the end of the frame's simulation: the frame is written, with a fingerprint every few seconds.</summary>
    internal static void FrameDone()
    {
        if (current is null || !inFrame)
        {
            return;
        }
        inFrame = false;
        float step = Math.Clamp(current.Delta, 0, GameTime.MaxFrameTime);
        seconds += step;
        sinceCheckpoint += step;
        // Taken every frame, so the tape always ends on the last frame's placements.
        lastFingerprint = PlacementHash.OfWorld();
        if (sinceCheckpoint >= CheckpointSeconds)
        {
            sinceCheckpoint = 0;
            current.Checkpoint = lastFingerprint;
        }
        current.Write(writer!, previous!);
        previous!.CopyFrom(current);
        current.ClearExtras();
        frameCount++;
    }

    internal static void Reset()
    {
        writer?.Dispose();
        writer = null;
        frames = null;
        current = null;
        previous = null;
        inputNames = [];
        start = default;
        frameCount = 0;
        seconds = 0;
        sinceCheckpoint = 0;
        lastFingerprint = 0;
        inFrame = false;
        waiting.Clear();
    }
}
