using System.Globalization;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Engine.Replays;

/// <summary>
/// Plays a <see cref="FrameTape"/> back: each frame gets the recorded time step, the recorded state of the named inputs
/// (except the live ones, which stay with whoever watches) and the recorded moments, so the run repeats exactly. Headless,
/// every frame the host runs is the next recorded one; in a window the recorded frames follow the real clock at
/// <see cref="Speed"/>, none while <see cref="Paused"/>. Every fingerprint on the tape is compared with the world's as
/// its frame ends: the first that differs sets <see cref="DriftedAt"/>. Main thread only.
/// </summary>
public static class FramePlayer
{
    // A slow machine at 4x must not fall ever further behind: beyond this many frames in one window frame, time is let go.
    private const int MaxFramesPerPass = 16;

    // A frame recorded with no time at all still takes this long to show, in seconds.
    private const float ShortestShownFrame = 1f / 1000;

    private static FrameTape? tape;
    private static BinaryReader? reader;
    private static RecordedFrame? frame;
    private static VirtualInput?[] applied = [];
    private static Action<int>? onMoment;
    private static float budget;
    private static float speed = 1;

    /// <summary>Whether a tape is loaded, being played or played to its end.</summary>
    public static bool IsPlaying => tape is not null;

    /// <summary>Whether every recorded frame has been played.</summary>
    public static bool IsFinished { get; private set; }

    /// <summary>How many recorded frames have been played.</summary>
    public static int FramesPlayed { get; private set; }

    /// <summary>How many frames the tape holds.</summary>
    public static int FrameCount => tape?.FrameCount ?? 0;

    /// <summary>Seconds of recorded time played so far (each frame's step clamped as the engine clamps it).</summary>
    public static float SecondsPlayed { get; private set; }

    /// <summary>Seconds of recorded time on the tape.</summary>
    public static float Seconds => tape?.Seconds ?? 0;

    /// <summary>Seconds into the tape of the first frame whose world differed from the recording's, or null while none has.</summary>
    public static float? DriftedAt { get; private set; }

    /// <summary>
    /// Whether the pass in progress plays a recorded frame (false in a pass between recorded frames, when the behaviours'
    /// frame calls do not run); read it in <see cref="Watching"/>.
    /// </summary>
    public static bool IsPlayingFrame { get; private set; }

    /// <summary>In a window: whether the recorded frames are held (the window keeps drawing and reading input).</summary>
    public static bool Paused { get; set; }

    /// <summary>In a window: how many times real time the recorded frames play, from 0.25 to 8; 1 at first.</summary>
    public static float Speed
    {
        get => speed;
        set => speed = Math.Clamp(value, 0.25f, 8);
    }

    /// <summary>
    /// Raised once in every pass of the frame loop while a tape is loaded, after input is read: in a played frame just
    /// before its behaviour calls, and between recorded frames (paused, waiting for the clock, or at the end) in place of
    /// a frame. Whoever watches reads the live inputs here.
    /// </summary>
    public static event Action? Watching;

    /// <summary>
    /// Loads <paramref name="recording"/> and puts the engine's state where the recording started (random numbers,
    /// clocks, physics time not stepped); the next frame is the tape's first. Call it where the recording was started,
    /// with the same scene about to be built. Playing is not paused and at speed 1.
    /// </summary>
    /// <param name="recording">The tape.</param>
    /// <param name="liveInputs">Named inputs left to the devices (such as a pause key for whoever watches); the others follow the tape.</param>
    /// <param name="moment">Called with each recorded moment's code, at the point of its frame it was noted at.</param>
    /// <exception cref="InvalidDataException">The tape names an input the engine does not have.</exception>
    public static void Play(FrameTape recording, IReadOnlyCollection<string> liveInputs, Action<int> moment)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(liveInputs);
        ArgumentNullException.ThrowIfNull(moment);
        var inputs = new VirtualInput?[recording.InputNames.Length];
        for (int i = 0; i < inputs.Length; i++)
        {
            string name = recording.InputNames[i];
            var input = InputSystem.Inputs.FirstOrDefault(v => v.Name == name)
                ?? throw new InvalidDataException($"it was recorded with the input \"{name}\", which this game does not have");
            inputs[i] = liveInputs.Contains(name) ? null : input;
        }
        Stop();
        FrameRecorder.Reset();
        tape = recording;
        applied = inputs;
        onMoment = moment;
        reader = new BinaryReader(new MemoryStream(recording.Frames, writable: false));
        frame = new RecordedFrame(inputs.Length);
        recording.Start.Restore();
        IsFinished = recording.FrameCount == 0;
        if (!IsFinished)
        {
            frame.Read(reader);
        }
    }

    /// <summary>Unloads the tape; frames are the host's own again.</summary>
    public static void Stop()
    {
        reader?.Dispose();
        reader = null;
        tape = null;
        frame = null;
        applied = [];
        onMoment = null;
        budget = 0;
        speed = 1;
        Paused = false;
        IsFinished = false;
        IsPlayingFrame = false;
        FramesPlayed = 0;
        SecondsPlayed = 0;
        DriftedAt = null;
    }

    /// <summary>Runs the recorded frames this pass of the host's loop calls for (see the class), or a pass without one.</summary>
    internal static void Simulate(float realDelta)
    {
        if (!WindowHost.IsRunning)
        {
            // Headless: as fast as the host asks, one recorded frame each time.
            if (IsFinished)
            {
                BetweenFrames(realDelta);
            }
            else
            {
                FrameLoop.Step(frame!.Delta);
            }
            return;
        }
        if (!Paused && !IsFinished)
        {
            budget += Math.Clamp(realDelta, 0, GameTime.MaxFrameTime) * speed;
        }
        int played = 0;
        while (IsPlaying && !IsFinished && played < MaxFramesPerPass && budget >= ShownLength(frame!.Delta) / 2)
        {
            if (played > 0)
            {
                // Each recorded frame ends as it did, destructions and scene loads included; the host ends the last one.
                FrameLoop.EndFrame();
            }
            budget -= ShownLength(frame!.Delta);
            FrameLoop.Step(frame.Delta);
            played++;
        }
        if (played == MaxFramesPerPass || IsFinished)
        {
            budget = 0;
        }
        if (played == 0)
        {
            BetweenFrames(realDelta);
        }
    }

    /// <summary>At the top of a recorded frame: the moments noted before it began.</summary>
    internal static void BeforeFrame() => GiveMoments(beforeFrame: true);

    /// <summary>Right after the frame's input is read: the recorded state replaces the devices' for every input not left live.</summary>
    internal static void InputsRead()
    {
        if (frame is null)
        {
            return;
        }
        for (int i = 0; i < applied.Length; i++)
        {
            if (applied[i] is { } input)
            {
                input.Held = frame.InputHeld[i];
                input.WasHeld = frame.InputWasHeld[i];
                input.Value = frame.InputValue[i];
            }
        }
    }

    /// <summary>After the interface's pass: the presses it swallowed then, the moments noted in the frame, and the watcher's turn.</summary>
    internal static void InterfaceDone()
    {
        if (frame is null)
        {
            return;
        }
        if (frame.PressesSwallowed)
        {
            InputSystem.SwallowPresses();
        }
        GiveMoments(beforeFrame: false);
        IsPlayingFrame = true;
        Watching?.Invoke();
    }

    /// <summary>At the end of the frame's simulation: its fingerprint compared, and the next frame read.</summary>
    internal static void FrameDone()
    {
        if (frame is null || tape is null || reader is null)
        {
            return;
        }
        FramesPlayed++;
        SecondsPlayed += Math.Clamp(frame.Delta, 0, GameTime.MaxFrameTime);
        bool last = FramesPlayed == tape.FrameCount;
        ulong? expected = last ? tape.FinalCheckpoint : frame.Checkpoint;
        if (expected is ulong recorded && DriftedAt is null && PlacementHash.OfWorld() != recorded)
        {
            DriftedAt = SecondsPlayed;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The replay no longer matches its recording from frame {FramesPlayed} ({SecondsPlayed:0.0} s) on"));
        }
        if (last)
        {
            IsFinished = true;
            return;
        }
        frame.Read(reader);
    }

    internal static void Reset()
    {
        Stop();
        Watching = null;
    }

    private static void GiveMoments(bool beforeFrame)
    {
        if (frame is null || onMoment is null)
        {
            return;
        }
        var moments = frame.Moments;
        for (int i = 0; i < moments.Count; i++)
        {
            if (moments[i].BeforeFrame == beforeFrame)
            {
                onMoment(moments[i].Code);
            }
        }
    }

    // A pass with no recorded frame: the devices are read and the interface answers, for whoever watches; nothing of the run moves.
    private static void BetweenFrames(float realDelta)
    {
        InputSystem.Poll(realDelta);
        UiInput.Advance();
        IsPlayingFrame = false;
        Watching?.Invoke();
    }

    private static float ShownLength(float delta) => Math.Clamp(delta, ShortestShownFrame, GameTime.MaxFrameTime);
}
